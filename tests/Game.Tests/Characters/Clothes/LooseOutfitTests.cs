/*
 * Follows a loose outfit from its folded picture through the drag to the place where it ends up
 * after release. A release looks first for a clothes slot in reach, then for a body part, then for
 * a container. Dressing a character is an exchange: the slot takes the new name, the dropped
 * object is parked for the pool, and the old outfit falls off as another loose object. The tests
 * mostly place an outfit with Loose, drop it with ReleaseAt and compare the slot's name with the
 * state of the loose object.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Characters.Clothes;

public class LooseOutfitTests : ClothesScene
{
    [Fact]
    public void A_loose_outfit_shows_its_hold_picture_with_the_collider_fitted_and_keeps_its_look_for_a_missing_one()
    {
        var loose = Loose("rc3", 2, -3);
        var hold = Atlas.GetSprite("rc3_hold")!;
        Assert.Same(hold, loose.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite);
        var box = loose.GetComponent<BoxCollider2D>()!;
        // Size and offset both come from the picture's bounds, so the touch area also fits a
        // picture whose centre is not its pivot.
        Assert.Equal(new Vector2(hold.LocalBounds.Size.X, hold.LocalBounds.Size.Y), box.Size);
        Assert.Equal(new Vector2(hold.LocalBounds.Center.X, hold.LocalBounds.Center.Y), box.Offset);
        Assert.Equal("rc3_body", ClothesSavePos.Renderer(loose.DragGroup!, BodyEnum.CBody)!.Sprite!.Name);

        // An unknown name must change nothing but the log. If the name were taken over without a
        // picture, a later drop would dress a slot with an outfit that cannot be shown.
        loose.SetClothes("nosuch");
        Assert.Equal(1, LogCount(UndressedClothes.MissingText + "nosuch_hold"));
        Assert.Equal("rc3", loose.clothesName);
        Assert.Same(hold, loose.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite);
    }

    /// <summary>
    /// The two looks take turns: the laid-out group is on exactly when the outfit's own renderer is
    /// off, so the outfit is neither drawn twice nor lost from view.
    /// </summary>
    [Fact]
    public void While_dragged_the_outfit_shows_laid_out_and_its_own_picture_hides()
    {
        var loose = Loose("rc1", 2, -3);
        var own = loose.GetComponent<Engine.Rendering.SpriteRenderer>()!;
        Assert.False(loose.DragGroup!.GameObject.ActiveSelf);
        Touches.Begin(Screen(2, -3));
        Touches.MoveTo(Screen(3, -1), 0, 4);
        Run(6);
        Assert.True(loose.DragGroup.GameObject.ActiveSelf);
        Assert.False(own.Enabled);
        Touches.End();
        Run(3);
        Assert.False(loose.DragGroup.GameObject.ActiveSelf);
        Assert.True(own.Enabled);
    }

    [Fact]
    public void Of_two_slots_in_reach_the_nearer_to_the_viewer_is_dressed_even_when_the_other_is_nearer()
    {
        var aaron = Out("Aaron", -4);
        var brook = Out("Brook", -3.6f);
        aaron.Transform.Position = aaron.Transform.Position with { Z = -1 };
        brook.Transform.Position = brook.Transform.Position with { Z = -2 };
        var loose = Loose("rc4", 3, -3);
        // The drop is 0.05 from Aaron's point and about 0.35 from Brook's, both within reach.
        // Brook still wins because z -2 lies before z -1; distance only decides who is in reach.
        ReleaseAt(loose, BodyPoint(aaron) + new Vector2(0.05f, 0));
        Assert.Equal("rc4", brook.setClothes!.clothesName);
        Assert.Equal("rc1", aaron.setClothes!.clothesName);
    }

    /// <summary>
    /// The reach is 0.7 and the limit itself is outside: 0.69 dresses, 0.7 does not.
    /// </summary>
    [Theory]
    [InlineData(0.69f, true)]
    [InlineData(0.7f, false)]
    [InlineData(0.75f, false)]
    public void A_slot_must_lie_strictly_within_the_body_reach(float dx, bool dressed)
    {
        var aaron = Out("Aaron", 0);
        aaron.Transform.Position = new Vector3(0, 0.5f, aaron.Transform.Position.Z);
        var loose = Loose("rc4", 3, -3);
        ReleaseAt(loose, BodyPoint(aaron) + new Vector2(dx, 0));
        Assert.Equal(dressed ? "rc4" : "rc1", aaron.setClothes!.clothesName);
        // Dressing switches the dropped object off and a miss leaves it on, so this flag is the
        // opposite of dressed.
        Assert.Equal(!dressed, loose.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_slot_named_like_the_outfit_is_never_dressed_by_it()
    {
        var hanger = Hanger("rc3", 2, 0);
        var loose = Loose("rc3", 5, -3);
        // The slot is well within reach here, so only the equal name can stop the exchange. The
        // second drop, "rc5" at the same point, goes through and proves it.
        ReleaseAt(loose, new Vector2(2, 0.05f));
        Assert.True(loose.GameObject.ActiveSelf);
        Assert.Equal("rc3", hanger.setclothes!.clothesName);

        var other = Loose("rc5", 5, -3);
        ReleaseAt(other, new Vector2(2, 0.05f));
        Assert.Equal("rc5", hanger.setclothes.clothesName);
        Assert.Same(Atlas.GetSprite("rc5_jia"), hanger.GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite);
    }

    /// <summary>
    /// The throw goes one unit towards x 0, whichever side the character stands on: 3 becomes 2 and
    /// -3 becomes -2.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f)]
    [InlineData(-3f, -2f)]
    public void The_old_outfit_falls_off_as_a_pooled_copy_thrown_one_unit_towards_the_middle_and_the_new_one_is_parked(float x, float thrownX)
    {
        var aaron = Out("Aaron", x);
        var loose = Loose("rc4", 6, -3);
        ReleaseAt(loose, BodyPoint(aaron));
        Run(60);

        Assert.Equal("rc4", aaron.setClothes!.clothesName);
        Assert.False(loose.GameObject.ActiveSelf);
        // Being inactive is not enough; the outfit must also be moved to the parking place, away
        // from the character that now wears it.
        Assert.Equal(UndressedClothes.ParkedAt, loose.Transform.Position);
        var old = Assert.Single(LooseOnes("rc1"));
        Assert.Equal(thrownX, old.Transform.Position.X, 2);
        Assert.Contains(old.GameObject, GameObjectPool.Instance.cache[UndressedClothes.PoolKey]);
        Assert.False(aaron.clothesHitBody);
        Assert.Equal(2, Plays("ChangeClothes").Count);

        // The parked outfit is free for the pool's next copy.
        var again = Loose("rc2", 6, -3);
        // The same object comes back with a new name, so whatever dressing changed on it has to be
        // undone when it is used again.
        Assert.Same(loose, again);
        Assert.Equal("rc2", again.clothesName);
    }

    [Fact]
    public void The_old_outfit_of_a_seated_character_skips_the_full_seat()
    {
        var aaron = Out("Aaron", 2);
        var chair = Make<Chair>("Chair", 2, -2.5f, 1.6f, 1.4f, ("Seat", 2, -2f));
        // One place only, which Aaron then fills, so the outfit falling off him lands right at a
        // container that cannot take it.
        chair.maxCount = 1;
        Run(2);
        chair.InVessel(aaron);
        Run(30);
        var loose = Loose("rc4", 6, -3);
        ReleaseAt(loose, BodyPoint(aaron));
        var old = Assert.Single(LooseOnes("rc1"));
        // Read before more frames run: the chair's collider is already on the list of containers
        // to skip when the old outfit starts to fall. Without that entry it could try the seat it
        // came from.
        Assert.Contains(chair.GetComponent<BoxCollider2D>()!, old.wasInVessels);
        Run(60);
        Assert.Null(old.GameObject.GetComponentInParent<Chair>());
    }

    /// <summary>
    /// Only the plain face changes, and only for a time. Sleep and make-up have to outlast the
    /// dressing, so for them the face before and after is the same.
    /// </summary>
    [Theory]
    [InlineData(CharacterFace.moren, CharacterFace.kaixin)]
    [InlineData(CharacterFace.shui, CharacterFace.shui)]
    [InlineData(CharacterFace.zhuangrong, CharacterFace.zhuangrong)]
    public void Dressing_makes_the_character_happy_for_a_second_unless_it_sleeps_or_is_made_up(CharacterFace before, CharacterFace after)
    {
        var aaron = Out("Aaron", -4);
        aaron.ChangeFace(before);
        var loose = Loose("rc4", 6, -3);
        ReleaseAt(loose, BodyPoint(aaron));
        Assert.Equal(after, aaron.GetNowFace());
        // 70 frames are a little over one second, just past the end of the happy face.
        Run(70);
        Assert.Equal(before == CharacterFace.moren ? CharacterFace.moren : after, aaron.GetNowFace());
    }

    [Fact]
    public void Without_a_slot_in_reach_a_body_part_then_a_container_takes_it_and_a_switched_off_body_blocks_dressing()
    {
        var aaron = Out("Aaron", -4);
        // Switching the body off also makes the clothes slot unusable, which the next check
        // confirms. The release then passes over the slot and goes on to the hand.
        aaron.GetComponentInChildren<CharaBodyVessel>()!.SetVesselCanUse(false);
        Assert.False(aaron.setClothes!.canUse);
        var loose = Loose("rc4", 6, -3);
        ReleaseAt(loose, BodyPoint(aaron));
        Run(30);
        Assert.Equal("rc1", aaron.setClothes.clothesName);
        Assert.True(loose.GameObject.ActiveSelf);
        Assert.IsType<CharaHandVessel>(loose.parentVessel);

        var box = Container("Box", _MyTitleEnum.groundVessel, 6, -3, 2, 1);
        var other = Loose("rc5", 9, -3);
        // Released 2 above the box's position, away from the characters, so the outfit has to come
        // down into the box.
        ReleaseAt(other, new Vector2(6, -1));
        Run(60);
        Assert.Same(box, other.parentVessel);
    }
}
