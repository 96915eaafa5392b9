/*
 * Takes one piece away from a prop of the dark-magic room, by swapping data, renaming a child or
 * clearing a link, and then plays with the prop as usual. The tests look for a log line that names
 * the missing piece and check that the rest of the prop's behaviour still happens.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.DarkRoom;

namespace PretendPlay.Game.Tests.Places.Magic.DarkRoom;

/// <summary>The room's props with a part missing: one log line naming it, that step left out, the rest plays on.</summary>
public class PropsMissingPartsTests : PropsRoomWorld
{
    private bool LoggedAbout(string text) => LogLines.Any(e => e.Text.Contains(text));

    [Fact]
    public void A_cat_without_its_key_slot_or_happy_animation_says_so_and_still_hands_over_its_key()
    {
        var cat = Get<DM_Cat>("DmCat");
        // The new data has a single animation and no slots, so both the key slot and the happy
        // animation fail to resolve when the ball lands.
        cat.armature!.Data = new ArmatureData("bare cat").AddAnimation("huandong1", 1f, 0);
        var ball = Get<Goods>("DmCatBall");
        DropOn(ball, cat.catBallVessel!.Transform.Position);
        World.RunFrames(Second);
        Assert.True(LoggedAbout("slot " + DM_Cat.KeySlot));
        Assert.True(LoggedAbout("animation " + DM_Cat.HappyAnim));
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.CatKey));
    }

    [Fact]
    public void A_friend_without_its_eye_point_sleeps_on_the_bed_without_a_soul_and_the_bed_says_why()
    {
        var friend = Chara("Aaron");
        var eyes = FindHelper.FindChild(friend.Transform, DM_Bed.GlassesPosName)!;
        // The bed finds the point by name, so renaming it hides it without removing anything from
        // the friend.
        eyes.Name = "elsewhere";
        var bed = Get<DM_Bed>("DmBed");
        PullOutAndDrop(friend, bed.Transform.Position + new Vector3(0, 0.3f, 0), settle: 30);
        Assert.Same(bed, friend.parentVessel);
        Assert.True(LoggedAbout(DM_Bed.GlassesPosName));
        // If no soul was ever made the pool has no list for it, which counts as none showing.
        Assert.False(GameObjectPool.Instance.cache.TryGetValue("DmSoul", out var souls) && souls.Any(s => s.ActiveSelf));
    }

    [Fact]
    public void A_mask_hook_without_a_mask_says_so_and_takes_nothing()
    {
        // Built beside a real hook, with a collider and the right title but no mask below it, so
        // the mask is all it lacks.
        var go = new GameObject("BareHook", Find("DmMaskHook1").Parent);
        go.Transform.Position = new Vector3(21f, 0f, 0f);
        go.AddComponent<BoxCollider2D>().Size = Vector2.One;
        var hook = go.AddComponent<DM_MaskVessel>();
        hook.Mytitle = _MyTitleEnum.MaskHook;
        World.RunFrames(2);
        Assert.True(LoggedAbout("BareHook"));
        // With its collider off the hook is no target for a drop, and CanInVessel refuses a mask
        // even when asked directly.
        Assert.False(hook.this_Coll2D!.Enabled);
        Assert.False(hook.CanInVessel(Get<Goods>("DmFreeMask1")));
    }

    [Fact]
    public void A_wall_mask_without_its_free_mask_says_so_and_is_carried_itself()
    {
        var wall = Get<DM_WallMask>("DmMaskHook2/WallMask");
        wall.maskGoods = null;
        var at = wall.Transform.Position;
        Touches.Drag(ScreenOf(at), ScreenOf(at + new Vector3(-2f, -2f, 0)), 8);
        World.RunFrames(40);
        Assert.True(LoggedAbout("maskGoods"));
        Assert.True(wall.GameObject.ActiveSelf);
        // The finger moves about 2.8 units (2 across, 2 down), so more than 1 shows that the wall
        // mask itself was carried.
        Assert.True(Vector3.Distance(at, wall.Transform.Position) > 1f, "the wall mask should come off the wall");
    }
}
