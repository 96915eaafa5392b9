/*
 * Plays through the ski resort by touch, using the props as they are wired in the place itself,
 * where the fixture tests call them directly. Each test moves the view with LookAt and lets a
 * second pass before touching anything, then taps or drags and waits for things to settle. Results
 * are read from the vessels and items afterwards, so a failure can come from colliders, depth or
 * wiring as well as from a prop's own logic.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>A child plays in the ski resort: the gift box, the ice hole, the skewer fork and the oden pot, the walking stick.</summary>
public class SkiResortPlayTests() : HolidayPlayWorld(SceneNameType.Snow)
{
    [Fact]
    public void The_gift_box_gives_all_its_gifts_and_one_dropped_in_the_ice_hole_freezes_until_three_taps()
    {
        LookAt(42);
        World.RunFrames(Second);
        var box = Get<GiftBox>("SnowGiftBox");
        TapAndSettle(box.Transform.Position);
        var gifts = World.FindAllOfType<Toys>().Where(t => t.GameObject.ActiveInHierarchy && t.Name.StartsWith("gift", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, gifts.Count);

        var hole = Get<IceHoleVessel>("IceHole");
        // The gifts lie on one another: the finger takes whichever is on top.
        DragTo(gifts[0], hole.Transform.Position + new Vector3(0, 0.8f, 0));
        // The frozen gift is found by its parent vessel, not taken as gifts[0], and Single also
        // makes sure that the drag moved just one.
        var mitten = Assert.Single(gifts, g => ReferenceEquals(g.parentVessel, hole));
        var ice = IceComponent.On(mitten)!;
        Assert.Equal(0, ice.index);
        Assert.Empty(mitten.hitCharaTitles);
        // A fresh block does not take taps in the frame it was hung, so the tapping waits.
        World.RunFrames(Second);
        for (int i = 0; i < 3; i++) TapAndSettle(ice.Transform.Position + new Vector3(0, 0.3f, 0));
        // The index runs from 0 for a whole block to -1 for a broken one.
        Assert.Equal(-1, ice.index);
        Assert.Equal(2, mitten.hitCharaTitles.Count);
    }

    [Fact]
    public void A_caught_fish_on_the_fork_becomes_a_skewer_that_turns_upside_down_in_the_oden_pot()
    {
        LookAt(37);
        World.RunFrames(Second);
        var fork = Get<FIshChaziVessel>("SkewerFork");
        // A catch of the ski resort's fishing, as the rod hands it out.
        var template = new GameObject("fish1");
        template.AddComponent<SpriteRenderer>();
        template.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.7f);
        template.AddComponent<DragMoveCam>();
        var catchGoods = template.AddComponent<Toys>();
        catchGoods.canMove = true;
        catchGoods.hitTitles = [_MyTitleEnum.ground, _MyTitleEnum.FishPos];
        template.SetActive(false);
        // The pool names the copy "fish1(Clone)", and the fork tells the kinds of fish apart by
        // that name.
        var fish = GameObjectPool.Instance.CreateObject(template, fork.Transform.Position + new Vector3(-2, 1.5f, 0))!.GetComponent<Goods>()!;
        World.RunFrames(2);

        DragTo(fish, fork.Transform.Position + new Vector3(0, 0.6f, 0));
        Assert.False(fish.GameObject.ActiveSelf);
        Assert.False(fork.ChuanGo!.ActiveSelf);
        // The fish is inactive by now, so the skewer is a new object that has to be searched for.
        var skewer = World.FindAllOfType<Goods>().Single(g => g.GameObject.ActiveInHierarchy && g.Name == "chuanzi1(Clone)");

        var pot = Get<GuanDongZhuVessel>("OdenPot");
        DragTo(skewer, pot.Transform.Position + new Vector3(0, 0.8f, 0));
        Assert.Same(pot, skewer.parentVessel);
        Assert.Equal(180f, MathF.Abs(SignedZ(skewer.Transform)), 1);
        // The touch is not released, so the upright pose is seen while the skewer is still held,
        // before any drop could change it.
        Touches.Drag(ScreenOf(skewer.Transform.Position), ScreenOf(skewer.Transform.Position + new Vector3(2, 1, 0)), 10, release: false);
        World.RunFrames(40);
        Assert.Equal(0f, SignedZ(skewer.Transform), 1);
        Touches.End();
        World.RunFrames(60);
    }

    [Fact]
    public void The_walking_stick_hops_to_the_left_when_tapped()
    {
        LookAt(44);
        World.RunFrames(Second);
        var stick = Get<LuzhangGuai>("WalkingStick");
        float x = stick.Transform.Position.X;
        // The settling time has to outlast the hop, because isMove and the standing animation are
        // read straight after it.
        TapAndSettle(stick.Transform.Position, settle: 2 * Second);
        Assert.True(stick.Transform.Position.X < x - 0.2f);
        Assert.False(stick.isMove);
        Assert.Equal("moren", stick.GetComponent<PretendPlay.Engine.Animation.SkeletonComponent>()!.CurrentAnimationName);
    }
}
