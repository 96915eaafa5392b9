/*
 * Plays with the room's orrery, bed, cat, masks and hint scrolls through touches and checks what
 * the child would see, hear and collect. Effects are counted among the active copies in the object
 * pool, and sounds by their running play counts. Several tests stop between touch-down and lift,
 * or between landing and reward, because the order of those steps is what they check. Collected
 * tools keep their state in LtoolGlobal, which the cat and the locked mask consult.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.DarkRoom;

namespace PretendPlay.Game.Tests.Places.Magic.DarkRoom;

/// <summary>A child plays with the dark-magic room's orrery, bed, cat, masks and hint scrolls.</summary>
public class PropsPlayTests : PropsRoomWorld
{
    private DM_Tellurion Orrery => Get<DM_Tellurion>("DmOrrery");
    private DM_Cat Cat => Get<DM_Cat>("DmCat");
    private ArmatureComponent CatLook => Cat.armature!;
    private Goods Ball => Get<Goods>("DmCatBall");

    /// <summary>
    /// The pool lists copies under their template's name. A template that was never used has no
    /// list and gives an empty result, and destroyed copies are dropped before ActiveSelf is read.
    /// </summary>
    private static List<GameObject> Copies(string template) =>
        GameObjectPool.Instance.cache.TryGetValue(template, out var list) ? list.Where(o => EngineObject.Exists(o) && o.ActiveSelf).ToList() : [];

    /// <summary>
    /// A shot may use any of four sounds, so the sum of their counts gives the number of shots
    /// whichever was picked.
    /// </summary>
    private int FireworkSounds() => Enumerable.Range(1, 4).Sum(i => Plays("firework" + i));

    [Fact]
    public void The_orrery_starts_still_and_each_tap_toggles_its_star_and_fires_one_firework()
    {
        var star = Orrery.starTf!;
        float start = star.LocalPosition.X;
        World.RunFrames(Second);
        Assert.Equal(start, star.LocalPosition.X, 3);
        Assert.False(Orrery.isPlaying);

        TapAndSettle(Orrery.Transform.Position, settle: 2);
        Assert.True(Orrery.isPlaying);
        Assert.Equal(1, FireworkSounds());
        Assert.Single(Copies("FireworkRise"));
        Wait(2);
        float moved = star.LocalPosition.X;
        // The star travels towards smaller X: after two seconds it must have moved at least 0.5
        // without passing its end point.
        Assert.InRange(moved, DM_Tellurion.StarEndX, start - 0.5f);
        Assert.NotEmpty(Copies("FireworkBurst"));

        TapAndSettle(Orrery.Transform.Position, settle: 2); // pauses, and still fires
        Assert.False(Orrery.isPlaying);
        Assert.Equal(2, FireworkSounds());
        float paused = star.LocalPosition.X;
        Wait(1);
        Assert.Equal(paused, star.LocalPosition.X, 3);

        // This third tap sets the orrery turning again, so the standstill that follows comes from
        // being switched off and not from the pause.
        TapAndSettle(Orrery.Transform.Position, settle: 2);
        Orrery.GameObject.SetActive(false);
        World.RunFrames(2);
        float off = star.LocalPosition.X;
        Wait(1);
        Assert.Equal(off, star.LocalPosition.X, 3);
        Orrery.GameObject.SetActive(true);
        Wait(1);
        // The star may have reached its end and started over during this second, which leaves it
        // to the right of where it stopped. Any place to the right therefore counts as turning, as
        // does more than 0.2 to the left.
        Assert.True(star.LocalPosition.X < off - 0.2f || star.LocalPosition.X > off, "the orrery should go on turning when switched on again");
    }

    [Fact]
    public void A_friend_laid_on_the_bed_lets_a_soul_float_up_from_above_its_eyes_and_a_toy_does_not()
    {
        var bed = Get<DM_Bed>("DmBed");
        var toy = Get<Goods>("DmToyBroom");
        DropOn(toy, bed.Transform.Position + new Vector3(0.5f, 0.2f, 0));
        World.RunFrames(Second);
        Assert.Empty(Copies("DmSoul"));

        var friend = Chara("Aaron");
        // Half a minute would be too late to look: after these 30 frames the soul is still near
        // its starting point, within 0.05 of the place above the eyes.
        PullOutAndDrop(friend, bed.Transform.Position + new Vector3(0, 0.3f, 0), settle: 30);
        Assert.Same(bed, friend.parentVessel);
        var soul = Assert.Single(Copies("DmSoul"));
        var eyes = FindHelper.FindChild(friend.Transform, DM_Bed.GlassesPosName)!;
        Near(eyes.Position + new Vector3(0, DM_Bed.SoulRise, 0), soul.Transform.Position, 0.05f);
        // The soul hangs beside the bed and not under the friend, so carrying the friend away does
        // not drag it along.
        Assert.Same(bed.Transform.Parent, soul.Transform.Parent);
        Assert.Equal(DM_Bed.SoulAnim, soul.GetComponentInChildren<ArmatureComponent>()!.LastAnimationName);
        Wait(2.5);
        Assert.Empty(Copies("DmSoul")); // floated away, back in the pool
    }

    [Fact]
    public void The_cat_mews_when_tapped_and_trades_its_key_for_its_ball()
    {
        Assert.Equal(DM_Cat.WaitingAnim, CatLook.LastAnimationName);
        Assert.Equal(0, CatLook.GetSlotDisplayIndex(DM_Cat.KeySlot));
        TapAndSettle(Cat.Transform.Position + new Vector3(0.4f, 0.4f, 0));
        Assert.Equal(1, Plays(nameof(SoundType.CanteenOrangeCatJiao)));

        var ball = Ball;
        // Holds the frame in which the ball lands, with -1 until then, so the delay before the
        // reward can be counted in frames.
        long landed = -1;
        Cat.catBallVessel!.onChildAddedFin.AddListener(_ => landed = FrameNo);
        DropOn(ball, Cat.catBallVessel.Transform.Position);
        Assert.True(World.RunUntil(() => landed >= 0, Second), "the ball never landed");
        // Landing alone must not hand the key over; the state is checked in the landing frame,
        // before the reward has run.
        Assert.NotEqual(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.CatKey));
        Assert.True(World.RunUntil(() => LtoolGlobal.StateOf(LToolsEnum.CatKey) == LToolStatesEnum.IsUsing, 10));
        Assert.InRange(FrameNo - landed, 1, 3); // two frames after the reward
        World.RunFrames(Second);
        Assert.False(EngineObject.Exists(ball));
        Assert.True(Cat.isUnlock);
        Assert.Equal(DM_Cat.HappyAnim, CatLook.LastAnimationName);
        Assert.Equal(DM_Cat.KeyShown, CatLook.GetSlotDisplayIndex(DM_Cat.KeySlot));
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.CatKey));

        // Next time the app starts the cat waits for its ball again, but its key is not handed over twice.
        NextRun();
        StartInMain();
        Enter(SceneNameType.DarkMagicRoom);
        LookAt(22f);
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.CatKey));
        Assert.Equal(DM_Cat.WaitingAnim, CatLook.LastAnimationName);
        // The cat's contentment does not outlast the run but the tool's state does. The ball can
        // be given again, and the cat cheers again, without showing a second key to collect.
        DropOn(Ball, Cat.catBallVessel!.Transform.Position);
        World.RunFrames(Second);
        Assert.Equal(DM_Cat.HappyAnim, CatLook.LastAnimationName);
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.CatKey));
        Assert.False(Cat.keyTC!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A key that was not collected yet becomes IsUsing, and one in use stays so. WasUsed must stay
    /// as it is, or a key already spent on the shelf would come back. The cat's look changes in all
    /// four cases.
    /// </summary>
    [Theory]
    [InlineData(LToolStatesEnum.Hide, LToolStatesEnum.IsUsing)]
    [InlineData(LToolStatesEnum.ToUse, LToolStatesEnum.IsUsing)]
    [InlineData(LToolStatesEnum.IsUsing, LToolStatesEnum.IsUsing)]
    [InlineData(LToolStatesEnum.WasUsed, LToolStatesEnum.WasUsed)]
    public void The_ball_hands_over_only_a_key_not_yet_collected(LToolStatesEnum before, LToolStatesEnum after)
    {
        LtoolGlobal.SetState(LToolsEnum.CatKey, before);
        DropOn(Ball, Cat.catBallVessel!.Transform.Position);
        World.RunFrames(Second);
        Assert.Equal(after, LtoolGlobal.StateOf(LToolsEnum.CatKey));
        Assert.Equal(DM_Cat.KeyShown, CatLook.GetSlotDisplayIndex(DM_Cat.KeySlot));
    }

    [Fact]
    public void A_wall_mask_gives_its_free_mask_to_the_finger_and_hung_on_a_hook_the_hook_shows_its_own_mask_again()
    {
        var hook = Get<DM_MaskVessel>("DmMaskHook1");
        var wall = Get<DM_WallMask>("DmMaskHook1/WallMask");
        var free = wall.maskGoods!;
        var hangs = wall.Transform.LocalPosition;
        // The touch is played in pieces instead of one drag, so the swap from wall mask to free
        // mask can be seen while the finger is still down.
        Touches.Begin(ScreenOf(wall.Transform.Position));
        World.RunFrames(3);
        Touches.MoveTo(ScreenOf(wall.Transform.Position + new Vector3(-2f, -1.5f, 0)), 0, 10);
        World.RunFrames(12);
        Assert.False(wall.GameObject.ActiveSelf);
        Assert.True(free.GameObject.ActiveSelf);
        // The finger that began on the wall mask must now hold the free one, without a new touch.
        // Finger 0 is the one in play; -1, checked at the end, means that none holds it.
        Assert.Equal(0, free.FingerID);
        Assert.True(Vector2.Distance(new Vector2(hook.Transform.Position.X, hook.Transform.Position.Y),
            new Vector2(free.Transform.Position.X, free.Transform.Position.Y)) > 1.5f, "the free mask should follow the finger");

        Touches.MoveTo(ScreenOf(hook.Transform.Position), 0, 10);
        Touches.End(0, 1, ScreenOf(hook.Transform.Position));
        World.RunFrames(20);
        Assert.False(free.GameObject.ActiveSelf);
        Assert.True(wall.GameObject.ActiveSelf);
        // The wall mask must return to its old parent and local position, or the next pull would
        // start from the wrong place.
        Assert.Same(hook.Transform, wall.Transform.Parent);
        Near(hangs, wall.Transform.LocalPosition);
        Assert.Equal(1, hook.itemCount);

        // A quick tap: the free mask is not ready before the finger lifts and drops where it is, back on its hook.
        Tap(wall.Transform.Position);
        World.RunFrames(30);
        Assert.True(wall.GameObject.ActiveSelf);
        Assert.Same(hook.Transform, wall.Transform.Parent);
        Assert.False(free.GameObject.ActiveSelf);
        Assert.Equal(-1, free.FingerID);
    }

    [Fact]
    public void A_free_mask_hangs_only_on_its_own_hook_so_no_mask_is_lost_or_doubled()
    {
        var hook2 = Get<DM_MaskVessel>("DmMaskHook2");
        var wall1 = Get<DM_WallMask>("DmMaskHook1/WallMask");
        var wall2 = Get<DM_WallMask>("DmMaskHook2/WallMask");
        var floor = new Vector3(22.5f, -2.5f, 0);
        // Mask 2 is left on the floor first, so hook 2 is empty when the wrong mask arrives and a
        // refusal cannot come from the hook being full.
        Touches.Drag(ScreenOf(wall2.Transform.Position), ScreenOf(floor), 10);
        World.RunFrames(60);
        Assert.False(wall2.GameObject.ActiveSelf);
        Assert.True(wall2.maskGoods!.GameObject.ActiveSelf);

        // Hook 2 must turn mask 1 away. If it took it, it would show its own wall mask while free
        // mask 2 still lay on the floor: one mask lost and another doubled.
        Touches.Drag(ScreenOf(wall1.Transform.Position), ScreenOf(hook2.Transform.Position), 10);
        World.RunFrames(60);
        var free1 = wall1.maskGoods!;
        Assert.True(free1.GameObject.ActiveSelf);
        Assert.NotSame(hook2, free1.parentVessel);
        Assert.False(wall2.GameObject.ActiveSelf); // hook 2 still waits for its own mask
        Assert.True(wall2.maskGoods.GameObject.ActiveSelf);

        DropOn(wall2.maskGoods, hook2.Transform.Position);
        World.RunFrames(20);
        Assert.True(wall2.GameObject.ActiveSelf);
        Assert.False(wall2.maskGoods.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(LToolStatesEnum.Hide, false)]
    [InlineData(LToolStatesEnum.ToUse, false)]
    [InlineData(LToolStatesEnum.IsUsing, true)]
    [InlineData(LToolStatesEnum.WasUsed, true)]
    public void The_locked_mask_comes_off_only_once_the_mask_charm_is_collected(LToolStatesEnum charm, bool frees)
    {
        // The charm counts as collected in IsUsing and WasUsed alike; Hide and ToUse leave the
        // mask locked.
        LtoolGlobal.SetState(LToolsEnum.MaskCharm, charm);
        var wall = Get<DM_WallMask_LTc>("DmMaskHook3/WallMask");
        var free = wall.maskGoods!;
        var at = wall.Transform.Position;
        Touches.Begin(ScreenOf(at));
        World.RunFrames(3);
        Touches.MoveTo(ScreenOf(at + new Vector3(-1.5f, -1f, 0)), 0, 8);
        World.RunFrames(10);
        Assert.Equal(frees, free.GameObject.ActiveSelf);
        Assert.Equal(!frees, wall.GameObject.ActiveSelf);
        // A locked mask must not follow the finger even while it is held; the last check shows
        // that it still belongs to its hook after the lift.
        if (!frees) Near(at, wall.Transform.Position);
        Touches.End(0, 1, ScreenOf(at + new Vector3(-1.5f, -1f, 0)));
        World.RunFrames(30);
        if (!frees) Assert.Same(Find("DmMaskHook3"), wall.Transform.Parent);
    }

    [Theory]
    [InlineData("DmCatReel", "CatBrownReel")]
    [InlineData("DmRuneReel", "RuneBrownReel")]
    public void A_hint_scroll_opens_the_hint_panel_on_its_own_reel(string scroll, string reel)
    {
        var button = Get<DM_HintMagicReel>(scroll);
        TapAndSettle(button.Transform.Position, settle: 30);
        var panel = World.FindFirstOfType<HintReel>();
        Assert.NotNull(panel);
        Assert.True(panel.panel_Brown!.ActiveSelf);
        // Gathers the names of the reels now showing in the brown panel. Comparing with a list of
        // one fails both when the wrong reel shows and when a second one shows beside the right
        // one.
        var shown = Enumerable.Range(0, panel.panel_Brown.Transform.ChildCount).Select(i => panel.panel_Brown.Transform.GetChild(i))
            .Where(t => t.GameObject.ActiveSelf).Select(t => t.Name);
        Assert.Equal([reel], shown);
    }
}
