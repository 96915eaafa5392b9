/*
 * Plays the garden corner of the wonderland by touch: a tap, a hose with a connector and a nozzle,
 * cups and plant pots. The constructor turns the camera to the garden and finds the four shared
 * parts, so each test starts with them on screen. A drag is put together from Press, MoveFinger
 * and Lift, with LastFinger carrying the finger's place between them; Carry does all three. Water
 * comes out at the tap itself or, once the connector sits on it, at the nozzle, and the tests
 * check which of the two is pouring. Waits are counted in frames, because filling and watering
 * take time.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday.Wonderland;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>A child plays at the wonderland's garden tap: cups under the running water, the hose onto the tap, the pots watered.</summary>
public class WonderlandHosePlayTests : HolidayPlayWorld
{
    private const string White = "RGBA(1.000, 1.000, 1.000, 1.000)";
    /// <summary>
    /// The depth at which the hose rests; a grabbed hose is expected at this value minus LiftZ, and
    /// back at exactly this value after release.
    /// </summary>
    private const float BaseZ = -4f;

    private readonly OutDoorFaucetTool _tap;
    private readonly ShuiGuanA _connector;
    private readonly ShuiguanM _nozzle;
    private readonly Transform _hose;

    public WonderlandHosePlayTests() : base(SceneNameType.Wonderland)
    {
        // The camera moves first, because touches are aimed by turning world points into screen
        // points, which works only with the garden in view.
        LookAt(20f);
        _tap = Get<OutDoorFaucetTool>("OutDoorFaucet");
        _connector = Get<ShuiGuanA>("GardenHose/ShuiGuanA");
        _nozzle = Get<ShuiguanM>("GardenHose/ShuiguanM");
        _hose = Find("GardenHose");
    }

    /// <summary>
    /// Read afresh at each use from the hose's root. The reach of both hose ends is measured from
    /// here.
    /// </summary>
    private Vector3 Anchor => _hose.Position;

    private Vector3 Outlet => _tap.ShuiGuanPoint!.Position;

    /// <summary>The finger goes down on a hose end (its collider's pointer callbacks take it).</summary>
    private void Press(ShuiGuanEnd end)
    {
        Touches.Begin(ScreenOf(end.Transform.Position));
        World.RunFrames(2);
    }

    /// <summary>
    /// Moves in equal steps from the last known finger place, or stays at the target if no finger
    /// is down. With 6 frames the steps are sixths of the way on frames 0 to 5, and 7 frames run so
    /// that the last one is handled.
    /// </summary>
    private void MoveFinger(Vector3 to, int frames = 6)
    {
        var from = Touches.FingersDown.Count > 0 ? LastFinger : ScreenOf(to);
        for (int i = 1; i <= frames; i++) Touches.MoveTo(Vector2.Lerp(from, ScreenOf(to), (float)i / frames), frame: i - 1);
        LastFinger = ScreenOf(to);
        World.RunFrames(frames + 1);
    }

    /// <summary>
    /// Press does not set this, so callers store the grabbed end's screen point first; otherwise
    /// the next move would begin from an old place.
    /// </summary>
    private Vector2 LastFinger { get; set; }

    private void Lift(int settle = 3)
    {
        Touches.End();
        World.RunFrames(settle);
    }

    /// <summary>Takes an end, carries it to a world point and lets go there.</summary>
    private void Carry(ShuiGuanEnd end, Vector3 to)
    {
        LastFinger = ScreenOf(end.Transform.Position);
        Press(end);
        MoveFinger(to);
        Lift();
    }

    private void TapTheTap() => TapAndSettle(_tap.Transform.Position, 3);

    private static bool Shown(GameObject? go) => go is not null && go.ActiveSelf;

    /// <summary>
    /// Both signs are needed: the cup's own flag and the visible water picture of the right colour
    /// could disagree.
    /// </summary>
    private static bool IsFilled(Cup cup) => !cup.isEmpty && cup.Transform.Find("water_" + White)!.GameObject.ActiveSelf;

    [Fact]
    public void The_place_has_its_tap_hose_pots_cups_coins_and_photos_within_reach()
    {
        Assert.Equal(White, _tap.WaterName);
        // Exactly two cups can take this tap's water; the other cups in the place are left out of
        // the count.
        Assert.Equal(2, World.FindAllOfType<Cup>().Count(c => c.CanAddWater(White)));
        Assert.Equal(3, World.FindAllOfType<ZhongZhiPen>().Count(p => p.GetComponent<FoodTitle>()?.foodType == FoodEnum.flower));
        // The rest of the tests depend on this: if the outlet lay beyond the connector's reach,
        // the hose could never be put on.
        Assert.True(Vector2.Distance(Xy(Outlet), Xy(Anchor)) < _connector.shuiGuanLang);
        Assert.All(World.FindAllOfType<ZhongZhiPen>(), p => Assert.True(Vector2.Distance(Xy(p.Transform.Position), Xy(Anchor)) < 4.5f, p.Name));
        Assert.Same(_hose.GetComponent<RopeBridge>()!.StartPoint, _connector.Transform);
        Assert.Same(_hose.GetComponent<RopeBridge>()!.EndPoint, _nozzle.Transform);
        Assert.Same(_nozzle, _connector.shuiGuanM);

        var pickups = Global.ActiveScene_Tf!.GameObject.GetComponentsInChildren<ItemFlyToUI>(includeInactive: true);
        Assert.Equal(2, pickups.Count(p => p.type == ItemFlyToUI.Type.gold && p.btn is not null));
        // The photo names are sorted before comparing, so the order of the objects in the place
        // does not matter.
        Assert.Equal(["6-0-0", "6-0-2", "6-0-3"], pickups.Where(p => p.type == ItemFlyToUI.Type.collectItem).Select(p => p.photoIndexStr).Order());
        foreach (var p in pickups)
        {
            Assert.InRange(p.Transform.Position.X, 16f, 28.5f);
            Assert.True(p.Transform.Position.Y > -3.7f, p.Name);
        }
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void The_running_tap_fills_an_empty_cup_that_stays_under_it_for_a_whole_look_and_leaves_other_cups_alone()
    {
        var empty = Get<Cup>("GardenCup1");
        var full = Get<Cup>("GardenCup2");
        full.ChangeCupState(White);
        var plain = World.Instantiate(empty.GameObject, Global.ActiveScene_Tf).GetComponent<Cup>()!;
        // Renaming the water picture leaves this copy with nothing to show for the tap's colour,
        // which makes it a cup that must stay empty under the water.
        plain.Transform.Find("water_" + White)!.GameObject.Name = "water_water";
        World.RunFrames(2);
        var under = _tap.water_Coll2D!.Bounds.Center;
        // The full cup and the unsuited one stand 0.15 to either side of the water's centre, so
        // both are under it and are left alone for what they are, not for where they are.
        full.Transform.Position = new Vector3(under.X - 0.15f, -3.3f, -3.3f);
        plain.Transform.Position = new Vector3(under.X + 0.15f, -3.3f, -3.3f);

        TapTheTap();
        Assert.True(_tap.isOpen);
        Assert.Equal(1, EventCount(OutDoorFaucetTool.ClickEvent));
        Assert.True(_tap.sourceItem.StillPlays);
        Assert.Equal(nameof(SoundType.dropWater), _tap.sourceItem.Name);
        Assert.True(_tap.waterEffect!.IsEmitting);

        // The empty cup arrives after the tap's first look: it must wait for a whole look of its own.
        World.RunFrames(6);
        empty.Transform.Position = new Vector3(under.X, -3.3f, -3.3f);
        // Half a second under the water is not enough for the late cup; after another half second
        // it must be full.
        World.RunFrames(30);
        Assert.True(empty.isEmpty);
        World.RunFrames(30);
        Assert.True(IsFilled(empty));
        Assert.Equal(1, Plays(nameof(SoundType.addCoffee)));
        Assert.True(IsFilled(full));
        Assert.True(plain.isEmpty);
        // A further second under the water must not play the filling sound again, so a full cup is
        // not filled twice.
        World.RunFrames(60);
        Assert.Equal(1, Plays(nameof(SoundType.addCoffee)));

        // The handle is kept before the tap closes, so the check afterwards concerns the loop that
        // was playing.
        var loop = _tap.sourceItem;
        TapTheTap();
        Assert.False(_tap.isOpen);
        Assert.Equal(2, EventCount(OutDoorFaucetTool.ClickEvent));
        Assert.False(loop.StillPlays);
        Assert.False(_tap.waterEffect.IsEmitting);
        Assert.False(_tap.water_Coll2D.Enabled);
    }

    [Fact]
    public void Turning_the_tap_off_leaves_alone_a_sound_that_took_over_its_freed_source()
    {
        TapTheTap();
        var loop = _tap.sourceItem;
        AudioManager.Instance.StopSound(loop);
        World.RunFrames(5); // the stopped source goes back to the pool
        var other = AudioManager.Instance.PlaySound(SoundType.wonderWaterPip, true);
        // Sounds are started until one receives the very source that the tap's loop gave up, with
        // 64 tries as the limit. The check after the loop fails the test if that never happens.
        for (int i = 0; i < 64 && !ReferenceEquals(other.Item, loop.Item); i++) // busy sources are passed over
            other = AudioManager.Instance.PlaySound(SoundType.wonderWaterPip, true);
        Assert.Same(loop.Item, other.Item);
        // The tap still holds its old handle to a source that now belongs to another sound.
        // Closing it must not stop that sound.
        TapTheTap();
        Assert.True(other.StillPlays);
    }

    [Fact]
    public void The_connector_follows_the_finger_within_reach_and_snaps_onto_a_free_tap_with_its_cap()
    {
        float camX = Cam.Transform.Position.X;
        LastFinger = ScreenOf(_connector.Transform.Position);
        Press(_connector);
        // The camera may not pan while a hose end is held, or the same finger would drag the place
        // along with the hose.
        Assert.False(MoveCam.Instance.canUse);
        Assert.Equal(BaseZ - ShuiGuanEnd.LiftZ, _hose.Position.Z, 3);
        Assert.False(Shown(_connector.guan));
        Assert.True(_connector.water_Coll2D!.Enabled);

        // This point is about 1.66 units from the anchor, inside the reach of 3, so the connector
        // must lie right under the finger.
        var near = Anchor + new Vector3(-1.5f, 0.7f, 0f);
        MoveFinger(near);
        Assert.Equal(near.X, _connector.Transform.Position.X, 2);
        Assert.Equal(near.Y, _connector.Transform.Position.Y, 2);
        Assert.Equal(ShuiGuanEnd.TurnTowards(new Vector2(-1.5f, 0.7f)), SignedZ(_connector.Transform), 1);

        // Four units to the left is out of reach: the connector stops on the circle of radius 3
        // and, pointing straight left, is turned by 90 degrees.
        MoveFinger(Anchor + new Vector3(-4f, 0f, 0f));
        var fromAnchor = _connector.Transform.Position - Anchor;
        Assert.Equal(3f, new Vector2(fromAnchor.X, fromAnchor.Y).Length(), 2);
        Assert.Equal(90f, SignedZ(_connector.Transform), 1);

        // The finger lets go a little beside the outlet, so landing exactly on it shows a snap and
        // not merely a good aim.
        MoveFinger(Outlet + new Vector3(0.1f, -0.2f, 0f));
        Lift();
        Assert.Equal(1, Plays(nameof(SoundType.addCoffee)));
        Assert.True(_tap.hasShuiGuan);
        Assert.Same(_connector, _tap.currentShuiGuan);
        Assert.Same(_tap, _connector.currentFaucet);
        Assert.True(_connector.isOnShuiLongTou);
        Assert.Equal(Outlet.X, _connector.Transform.Position.X, 3);
        Assert.Equal(Outlet.Y, _connector.Transform.Position.Y, 3);
        Assert.Equal(0f, SignedZ(_connector.Transform), 3); // turned like the outlet
        Assert.True(Shown(_connector.Mask));
        Assert.False(Shown(_connector.guan));
        Assert.False(_connector.water_Coll2D.Enabled);
        Assert.True(MoveCam.Instance.canUse);
        Assert.Equal(BaseZ, _hose.Position.Z, 3);
        Assert.Equal(camX, Cam.Transform.Position.X, 3); // the drag never panned the place
        Assert.Contains(LogLines, e => e.Text == ShuiGuanA.FindLog);
    }

    [Fact]
    public void Every_grab_lifts_the_hose_once_and_every_release_puts_it_back_wherever_the_connector_is_let_go()
    {
        var rest = _connector.Transform.LocalPosition;
        var restTurn = SignedZ(_connector.Transform);
        // The order runs through each change between two releases: tap to tap, tap to away, away
        // to tap and away to away. A lift added twice or never taken back would show in the hose's
        // depth.
        foreach (var onTap in new[] { true, true, false, true, false, false })
        {
            LastFinger = ScreenOf(_connector.Transform.Position);
            Press(_connector);
            Assert.Equal(BaseZ - ShuiGuanEnd.LiftZ, _hose.Position.Z, 3);
            // This holds on each round, also right after a release on the tap, because the grab
            // itself frees the tap before the finger moves.
            Assert.False(_tap.hasShuiGuan); // pulled off the tap by the grab
            MoveFinger(onTap ? Outlet : Anchor + new Vector3(0.5f, 1.5f, 0f));
            Lift();
            Assert.Equal(BaseZ, _hose.Position.Z, 3);
            Assert.Equal(onTap, _tap.hasShuiGuan);
            if (onTap) continue;
            Assert.Equal(rest, _connector.Transform.LocalPosition);
            Assert.Equal(restTurn, SignedZ(_connector.Transform), 3);
            Assert.True(Shown(_connector.guan));
            Assert.False(Shown(_connector.Mask));
        }
    }

    [Fact]
    public void A_tap_that_holds_a_hose_sends_the_connector_back_and_of_two_free_taps_it_takes_the_first()
    {
        var second = World.Instantiate(_tap.GameObject, Global.ActiveScene_Tf).GetComponent<OutDoorFaucetTool>()!;
        // The copy stands only 0.3 units away, so a connector dropped on the first outlet has both
        // taps close by and must choose.
        second.Transform.Position = _tap.Transform.Position + new Vector3(0.3f, 0f, 0f);
        World.RunFrames(2);
        Carry(_connector, Outlet);
        Assert.Same(_connector, _tap.currentShuiGuan);
        Assert.False(second.hasShuiGuan);
        Destroy(second.GameObject);

        // Carrying the connector away empties the first tap, so that the other hose can take it.
        Carry(_connector, Anchor + new Vector3(0.5f, 1.5f, 0f));
        var otherHose = World.Instantiate(_hose.GameObject, Global.ActiveScene_Tf);
        otherHose.Transform.Position += new Vector3(6f, 0f, 0f);
        World.RunFrames(2);
        // The second hose is attached by a direct call, since it stands six units off and only the
        // occupied tap matters here.
        _tap.GetShuiGuanFun(otherHose.Transform.Find("ShuiGuanA")!.GameObject.GetComponent<ShuiGuanA>()!);
        var rest = _connector.Transform.LocalPosition;
        Carry(_connector, Outlet);
        Assert.False(_connector.isOnShuiLongTou);
        Assert.Equal(rest, _connector.Transform.LocalPosition);
        Assert.True(Shown(_connector.guan));
        // The one sound dates from the first snap; being sent back from an occupied tap plays
        // none.
        Assert.Equal(1, Plays(nameof(SoundType.addCoffee)));
    }

    private void Destroy(GameObject go)
    {
        EngineObject.Destroy(go);
        // Destroying takes effect by the end of a frame, so one frame runs before the test goes
        // on.
        World.RunFrames(1);
    }

    [Fact]
    public void The_hose_on_the_tap_sprays_while_the_water_runs_and_stops_when_it_is_turned_off_or_pulled_away()
    {
        Carry(_connector, Outlet);
        // A connected hose on a closed tap stays dry; connection and running water are both needed
        // for the spray.
        Assert.False(Shown(_nozzle.effect));
        TapTheTap();
        Assert.True(Shown(_nozzle.effect));
        Assert.True(_nozzle.water_Coll2D!.Enabled);
        // With the hose on, the water leaves at the nozzle, so the tap's own water area and effect
        // must be off, or a cup below it would still fill.
        Assert.False(_tap.water_Coll2D!.Enabled);
        Assert.False(_tap.waterEffect!.IsEmitting);

        TapTheTap();
        Assert.False(Shown(_nozzle.effect));
        Assert.False(_nozzle.water_Coll2D.Enabled);

        TapTheTap();
        Assert.True(Shown(_nozzle.effect));
        LastFinger = ScreenOf(_connector.Transform.Position);
        // The grab alone pulls the connector off, so the spray has to end before the finger moves
        // at all.
        Press(_connector);
        Assert.False(Shown(_nozzle.effect));
        Assert.False(_nozzle.water_Coll2D.Enabled);
        Assert.True(_tap.water_Coll2D.Enabled); // the tap pours on its own again
        Assert.True(_tap.waterEffect.IsEmitting);
        Lift();
    }

    [Fact]
    public void The_held_nozzle_sounds_and_sprays_but_waters_a_pot_only_while_the_hose_is_on_a_running_tap()
    {
        var pot = Get<ZhongZhiPen>("WonderPot3");
        pot.CreatPlantFun(ZhongZhiType.fanqie);
        World.RunFrames(2);
        var plant = pot.currentPlant!;
        // A plant whose crop has been picked grows a new one when watered.
        foreach (var crop in pot.GameObject.GetComponentsInChildren<Goods>(includeInactive: false)) crop.GameObject.SetActive(false);
        plant.currentState = ZhiWuState.State1;
        var sown = plant.currentState;
        var overPot = pot.Transform.Position + new Vector3(-1.0f, 0.9f, 0f);

        LastFinger = ScreenOf(_nozzle.Transform.Position);
        Press(_nozzle);
        Assert.Equal(1, EventCount("仙境漫游水管点击次数"));
        Assert.True(_nozzle.sourceItem.StillPlays);
        Assert.Equal(nameof(SoundType.wonderWaterPip), _nozzle.sourceItem.Name);
        Assert.Equal(BaseZ - ShuiGuanEnd.LiftZ, _hose.Position.Z, 3);
        MoveFinger(overPot);
        Assert.True(Shown(_nozzle.effect));
        Assert.Equal(overPot.X, _nozzle.Transform.Position.X, 2);
        // A second and a half over the pot without a tap must have no effect. The later watering
        // needs only 75 frames, so this wait is long enough to show the difference.
        World.RunFrames(90);
        Assert.Equal(0, Plays(nameof(SoundType.JiaoShui)));
        Assert.Equal(sown, plant.currentState);

        MoveFinger(Anchor + new Vector3(4f, 0f, 0f)); // beyond reach: on the circle, one left and one up
        // The expected point is the reach of 3 towards the finger, shifted by one left and one up:
        // 3 - 1 = 2 across and 0 + 1 = 1 up from the anchor.
        Assert.Equal(Anchor.X + 2f, _nozzle.Transform.Position.X, 2);
        Assert.Equal(Anchor.Y + 1f, _nozzle.Transform.Position.Y, 2);
        // The handle is taken before the finger lifts, so the check that follows is about the
        // sound of this grab.
        var sound = _nozzle.sourceItem;
        Lift();
        Assert.False(Shown(_nozzle.effect));
        Assert.False(sound.StillPlays);
        Assert.Equal(_nozzle.oldpos, _nozzle.Transform.LocalPosition);
        Assert.Equal(BaseZ, _hose.Position.Z, 3);
        Assert.True(MoveCam.Instance.canUse);

        Carry(_connector, Outlet);
        TapTheTap();
        LastFinger = ScreenOf(_nozzle.Transform.Position);
        Press(_nozzle);
        // The nozzle goes to the same point as before, so the running tap is the only thing that
        // can explain the growth.
        MoveFinger(overPot);
        World.RunFrames(75);
        Assert.True(Plays(nameof(SoundType.JiaoShui)) >= 1);
        Assert.NotEqual(sown, plant.currentState);
        Lift();
        Assert.False(Shown(_nozzle.effect)); // let go, the spray ends even though the tap runs on
        Assert.True(_tap.isOpen);
    }

    [Fact]
    public void A_tap_left_running_falls_silent_while_the_child_is_away_and_pours_again_on_return()
    {
        TapTheTap();
        var loop = _tap.sourceItem;
        // Leaving the place must silence the loop without closing the tap, which is why isOpen is
        // checked only after the return.
        Back();
        Assert.False(loop.StillPlays);

        Enter(SceneNameType.Wonderland);
        // The camera was turned to the garden only in the constructor, so it has to be aimed again
        // after the place is entered anew.
        LookAt(20f);
        Assert.True(_tap.isOpen);
        Assert.True(_tap.sourceItem.StillPlays);
        Assert.True(_tap.waterEffect!.IsEmitting);
        var cup = Get<Cup>("GardenCup1");
        var under = _tap.water_Coll2D!.Bounds.Center;
        cup.Transform.Position = new Vector3(under.X, -3.3f, -3.3f);
        // Just over a second is enough for a whole look at the cup, which shows that the tap works
        // again and does not merely look and sound as if it did.
        World.RunFrames(65);
        Assert.True(IsFilled(cup));
    }

    [Fact]
    public void A_child_sows_a_pot_picks_its_flower_and_the_hose_on_the_running_tap_grows_another()
    {
        var pot = Get<ZhongZhiPen>("WonderPot2");
        var seeds = Get<PlantSemen>("SeedBagMeigui");
        Touches.Drag(ScreenOf(seeds.Transform.Position), ScreenOf(pot.Transform.Position + new Vector3(0f, 1.3f, 0f)), 10, release: false);
        // Twelve frames let the drag finish, and 70 more hold the bag over the pot for sowing. The
        // finger stays down until the bag has been moved aside.
        World.RunFrames(12 + 70);
        Touches.MoveTo(ScreenOf(seeds.Transform.Position + new Vector3(2.5f, 0f, 0f))); // put back beside the pots
        Touches.End(frame: 1);
        World.RunFrames(90);
        Assert.Equal(ZhongZhiType.meigui, pot.currentType);
        // Exactly one crop is expected, and the assertion returns it for picking.
        var bloom = Assert.Single(pot.GameObject.GetComponentsInChildren<Goods>(includeInactive: false));

        DragTo(bloom, pot.Transform.Position + new Vector3(-3.5f, 1f, 0f));
        // The pot must be bare before watering, otherwise the crop found at the end could be the
        // old one.
        Assert.Empty(pot.GameObject.GetComponentsInChildren<Goods>(includeInactive: false));

        Carry(_connector, Outlet);
        TapTheTap();
        LastFinger = ScreenOf(_nozzle.Transform.Position);
        Press(_nozzle);
        MoveFinger(pot.Transform.Position + new Vector3(-0.9f, 1.0f, 0f));
        World.RunFrames(75);
        Lift();
        // Another half second after the release gives the new crop time to appear.
        World.RunFrames(30);
        Assert.True(Plays(nameof(SoundType.JiaoShui)) >= 1);
        Assert.NotEmpty(pot.GameObject.GetComponentsInChildren<Goods>(includeInactive: false));
    }
}
