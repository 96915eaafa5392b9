/*
 * Checks how head wear changes between lying loose and sitting on a head: which collider is on,
 * which picture shows and whether its sorting group is active. Most tests create an item, run two
 * frames, put it on through the head's PutInVessel and read the result, often before another frame
 * passes. Eye masks add smoke when taken off, face masks run a timed fade and return by
 * themselves, and wigs switch their hair objects. Colliders reads the collider pair for these
 * checks, and FaceMask builds a mask with its two looks.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Characters.Clothes;

public class HeadWearTests : ClothesScene
{
    /// <summary>
    /// Depends on the order of the components: the first collider is the one for the loose item,
    /// the second the one for the worn item. With a single collider Worn is false, so such an item
    /// reads (true, false) even on a head.
    /// </summary>
    private static (bool Held, bool Worn) Colliders(TouShi t)
    {
        var c = t.GameObject.GetComponents<Collider2D>();
        return (c[0].Enabled, c.Count > 1 && c[1].Enabled);
    }

    [Fact]
    public void Worn_head_wear_swaps_to_its_worn_collider_and_look_and_taken_off_is_touched_through_its_own_collider_again()
    {
        var aaron = Out("Aaron", -4);
        var glasses = Wear<TouShi>("glasses", 3, -3.1f, [TouShiType.glasses]);
        Run(2);
        Assert.Equal((true, false), Colliders(glasses));
        Assert.True(HoldLook(glasses).Enabled);
        Assert.False(HeadLook(glasses).Enabled);

        aaron.charaTouVessel!.PutInVessel(glasses);
        Assert.Equal((false, true), Colliders(glasses));
        Assert.True(HeadLook(glasses).Enabled);
        Assert.False(HoldLook(glasses).Enabled);

        aaron.charaTouVessel.GetOutVessel(glasses);
        // The world pose is not kept on the change of parent, so the position is set right after
        // it; the touch below needs the glasses at exactly that point.
        glasses.Transform.SetParent(Place.Transform, keepWorldPose: false);
        glasses.Transform.Position = new Vector3(3, -3.1f, -3.1f);
        Run(2);
        Assert.Equal((true, false), Colliders(glasses));
        Assert.True(HoldLook(glasses).Enabled);
        Touches.Begin(Screen(3, -3.1f));
        Run(2);
        // Finger id 0 shows that the loose collider really catches touches again, not just that
        // its flag is on.
        Assert.Equal(0, glasses.FingerID);
        Touches.End();
        Run(2);
    }

    [Fact]
    public void A_single_collider_item_only_switches_looks()
    {
        var aaron = Out("Aaron", -4);
        var hat = Wear<TouShi>("hat", 3, -3.1f, [TouShiType.hat], wornCollider: false);
        Run(2);
        aaron.charaTouVessel!.PutInVessel(hat);
        // With no second collider to switch to, the only one has to stay on; turning it off would
        // leave the hat without any enabled collider.
        Assert.Equal((true, false), Colliders(hat));
        Assert.True(HeadLook(hat).Enabled);
        Assert.False(HoldLook(hat).Enabled);
        // Changing the hat type to Nothing must not bring the loose look back while the hat is
        // worn.
        hat.ChangeHatType(HatTypeEnum.Nothing);
        Assert.True(HeadLook(hat).Enabled);
    }

    [Fact]
    public void Glasses_that_start_on_a_head_draw_at_order_4_without_their_sorting_group()
    {
        var aaron = Out("Aaron", -4);
        var head = aaron.charaTouVessel!;
        // The head is the parent from the start and PutInVessel is never called, so the glasses
        // have to find out for themselves, in their first frames, that they are worn.
        var glasses = Wear<TouShi>("glasses", head.Transform.Position.X, head.Transform.Position.Y, [TouShiType.glasses],
            parent: head.Transform, group: true);
        Run(3);
        Assert.Equal(4, HoldLook(glasses).SortingOrder);
        Assert.False(glasses.GetComponent<SortingGroup>()!.Enabled);
        Assert.Equal((false, true), Colliders(glasses));
    }

    /// <summary>
    /// Name and kind both count. "earthTouJin3" as a hat loses its group, "strawHat" keeps it
    /// because of its name, and "earthTouJinGlasses" keeps it because it is glasses, although its
    /// name starts the same way.
    /// </summary>
    [Theory]
    [InlineData("earthTouJin3", TouShiType.hat, false)]
    [InlineData("strawHat", TouShiType.hat, true)]
    [InlineData("earthTouJinGlasses", TouShiType.glasses, true)]
    public void An_earth_village_head_scarf_on_a_head_drops_its_sorting_group(string name, TouShiType kind, bool groupOn)
    {
        var aaron = Out("Aaron", -4);
        var wear = Wear<TouShi>(name, 3, -3.1f, [kind], group: true);
        Run(2);
        aaron.charaTouVessel!.PutInVessel(wear);
        Assert.Equal(groupOn, wear.GetComponent<SortingGroup>()!.Enabled);
    }

    [Theory]
    [InlineData(TouShiType.eyeMask, 1)]
    [InlineData(TouShiType.hat, 0)]
    [InlineData(TouShiType.glasses, 0)]
    public void Taking_an_eye_mask_off_a_head_puffs_the_make_up_smoke(TouShiType kind, int smokes)
    {
        var aaron = Out("Aaron", -4);
        var wear = Wear<TouShi>("wear", 3, -3.1f, [kind]);
        Run(2);
        aaron.charaTouVessel!.PutInVessel(wear);
        Run(2);
        // Counted after the item is on, so that smoke from putting it on is left out and the
        // difference belongs to the removal alone.
        int before = ActiveEffects("Smoke_HuaZhuang");
        wear.OutVessel(true);
        Assert.Equal(smokes, ActiveEffects("Smoke_HuaZhuang") - before);
    }

    /// <summary>
    /// At 60 frames a second the first check after 1 + 210 frames falls at about 3.5 s, in the
    /// middle of the fade, and the next 180 frames bring it to about 6.5 s, when the mask must be
    /// back.
    /// </summary>
    [Fact]
    public void A_face_mask_is_locked_on_the_face_fades_after_3_s_and_goes_home_draggable_4_s_after()
    {
        var aaron = Out("Aaron", -4);
        var mask = FaceMask(3, -3.1f);
        Run(2);
        var hold = mask.maskHold!;
        var inFace = mask.MaskInFace!;
        Assert.False(inFace.Enabled);

        aaron.charaTouVessel!.PutInVessel(mask);
        // The lock is set within PutInVessel, before any frame runs, so no touch can pull the mask
        // off in between. The swap from the hold look to the face look follows one frame later.
        Assert.False(mask.canTouch);
        Assert.True(hold.ActiveSelf);
        int food = ActiveEffects("Smoke_Food");
        Run(1);
        Assert.False(hold.ActiveSelf);
        Assert.True(inFace.Enabled);
        Assert.Equal(food + 1, ActiveEffects("Smoke_Food"));
        Assert.Same(aaron.charaTouVessel.Transform, mask.Transform.Parent);

        Run(60 * 3 + 30);
        // The range leaves out both ends: a value near 1 would mean the fade had not begun, one
        // near 0 that it was already over.
        Assert.InRange(inFace.Color.A, 0.05f, 0.95f);
        Assert.Same(aaron.charaTouVessel.Transform, mask.Transform.Parent);
        Run(60 + 120);
        Assert.Same(Place.Transform, mask.Transform.Parent);
        // Depth is set to 0 before comparing, so only the place in x and y is tested.
        Near(new Vector3(3, -3.1f, 0), mask.Transform.Position with { Z = 0 });
        Assert.True(mask.canTouch);
        Assert.True(hold.ActiveSelf);
        Assert.False(inFace.Enabled);
        // The colour has to be opaque again, or the mask would be invisible on its next use.
        Assert.Equal(1f, inFace.Color.A);
        Assert.DoesNotContain(TouShiType.faceMask, aaron.charaTouVessel.wearTouShiType);
    }

    [Fact]
    public void A_face_mask_without_its_face_look_is_logged_and_still_goes_home()
    {
        var aaron = Out("Aaron", -4);
        var mask = FaceMask(3, -3.1f, inFace: false);
        Run(2);
        Assert.Equal(1, LogCount($"mask: no \"{TouShi_MianMo.InFaceName}\"; the mask shows no face look."));
        aaron.charaTouVessel!.PutInVessel(mask);
        // 360 frames are 6 s, enough for the whole cycle. The return must not depend on there
        // being a renderer to fade.
        Run(60 * 4 + 120);
        Assert.Same(Place.Transform, mask.Transform.Parent);
        Assert.True(mask.canTouch);
    }

    /// <summary>
    /// The hold look is handed over through maskHold, while the face look is only found by its
    /// child name, so leaving that child out gives the logged case. Both must exist before the
    /// first frame runs.
    /// </summary>
    private TouShi_MianMo FaceMask(float x, float y, bool inFace = true)
    {
        var mask = Wear<TouShi_MianMo>("mask", x, y, [TouShiType.faceMask], headLook: false, wornCollider: false, group: true);
        var hold = Child(mask.Transform, "hold", x, y);
        hold.AddComponent<SpriteRenderer>();
        mask.maskHold = hold;
        if (inFace) Child(mask.Transform, TouShi_MianMo.InFaceName, x, y).AddComponent<SpriteRenderer>().Enabled = false;
        return mask;
    }

    /// <summary>
    /// The two hair objects exclude each other: "back" shows on the loose wig, backHair on the worn
    /// one. Both they and the group must switch inside the calls, as no frame runs between a call
    /// and its checks.
    /// </summary>
    [Fact]
    public void A_wig_shows_its_back_hair_and_drops_its_sorting_group_only_while_worn()
    {
        var aaron = Out("Aaron", -4);
        var wig = Wear<TouShi_WithBackHair>("wig", 3, -3.1f, [TouShiType.hat], headLook: false, wornCollider: false, group: true);
        var backHair = Child(wig.Transform, "backHair", 3, -3.5f);
        backHair.SetActive(false);
        wig.backHair = backHair;
        var back = Child(wig.Transform, TouShi_WithBackHair.BackName, 3, -3.2f);
        Run(2);
        var group = wig.GetComponent<SortingGroup>()!;
        Assert.True(back.ActiveSelf);

        aaron.charaTouVessel!.PutInVessel(wig);
        Assert.False(group.Enabled);
        Assert.True(backHair.ActiveSelf);
        Assert.False(back.ActiveSelf);

        wig.OutVessel(true);
        Assert.True(group.Enabled);
        Assert.False(backHair.ActiveSelf);
        Assert.True(back.ActiveSelf);
    }
}
