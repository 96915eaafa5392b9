/*
 * Follows the tail coach's lock from the first ring piece to a later run in which the coach is
 * already open. Fit creates a piece and drags it onto a slot, and TurnTimes then taps that slot,
 * waiting out one turn after each tap. A ring stays inactive until its piece is in, so fitting has
 * to come before turning. Two theories check the angle rules of ST_CircleVessel without a scene
 * action. The last test leaves the lock shut and compares a drop on the door at the station with
 * the same drop in the tunnel.
 */
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Station;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.Station;

/// <summary>A child fits the three ring pieces into the locked tail coach and turns the rings upright.</summary>
public class MagicTrainRingLockPlayTests() : HolidayPlayWorld(SceneNameType.MagicStation)
{
    /// <summary>
    /// At 60 frames a second 0.3 s is 18 frames. A tap during a turn is ignored, so with a shorter
    /// wait TurnTimes would lose taps and leave the ring short of its angle.
    /// </summary>
    private const int TurnFrames = 18 + 2; // 0.3 s and the tap's read

    /// <summary>
    /// The index is also the slot: Pieces[i] is the one that fits Slot(i), and Fit relies on this
    /// order when no tool is given.
    /// </summary>
    private static readonly LToolsEnum[] Pieces = [LToolsEnum.RingPiece1, LToolsEnum.RingPiece2, LToolsEnum.RingPiece3];

    /// <summary>
    /// Read through Instance at each use, and Slot, Ring and Panel all go through it, so they reach
    /// the current station even after the scene is entered again in a later run.
    /// </summary>
    private MagicStation Station => MagicStation.Instance;
    private St_CoachTail Tail => Station.train!.coachTail!;
    private ST_CircleVessel Slot(int i) => Tail.circleVessels[i];
    private Transform Ring(int i) => Slot(i).circleTf!;
    private Transform Panel => Tail.roof!.cDoorSR!.Transform;

    /// <summary>A ring piece as the tool bar hands it out, lying above <paramref name="at"/>.</summary>
    private ToyCollect Piece(LToolsEnum tool, Vector3 at)
    {
        var template = World.Module<ResourceManager>().Load<GameObject>(LToolsBar.ToyPath);
        var piece = GameObjectPool.Instance.CreateObject(LToolsBar.ToyPath, template, at + new Vector3(0f, 2f, 0f), Quaternion.Identity, null)!
            .GetComponent<ToyCollect>()!;
        // The titles are spread into a new collection, so the piece doesn't share one with the
        // tool's own entry.
        piece.hitTitles = [.. LtoolGlobal.Instance.Prop(tool)!.hitTitles!];
        piece.ChangeMyTools(tool);
        // The piece doesn't come from a tap on the bar, so its state is set by hand. The refused
        // piece must still be IsUsing afterwards, and a fitted one WasUsed.
        LtoolGlobal.SetState(tool, LToolStatesEnum.IsUsing);
        World.RunFrames(1);
        return piece;
    }

    /// <summary>
    /// Without a tool the slot gets its own piece; another tool is passed to test a refusal. A
    /// piece that fits is destroyed, so the returned reference must be checked with
    /// EngineObject.Exists before it is used.
    /// </summary>
    private ToyCollect Fit(int slot, LToolsEnum? tool = null)
    {
        var piece = Piece(tool ?? Pieces[slot], Slot(slot).Transform.Position);
        DragTo(piece, Slot(slot).Transform.Position, settle: 20);
        return piece;
    }

    /// <summary>
    /// Every tap takes 30 degrees off, so the taps needed are the starting angle divided by 30: 3
    /// for a ring at 90, 2 at 60 and 5 at 150.
    /// </summary>
    private void TurnTimes(int slot, int taps)
    {
        for (int t = 0; t < taps; t++)
        {
            Tap(Slot(slot).Transform.Position);
            World.RunFrames(TurnFrames);
        }
    }

    [Fact]
    public void Pieces_fit_their_own_slots_rings_turn_a_twelfth_per_tap_and_the_last_upright_ring_opens_the_coach_for_good()
    {
        LookAt(0f);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(Ring(i).GameObject.ActiveSelf));

        // A wrong piece never fits: slot 1 waits for the second piece only.
        var wrong = Fit(1, LToolsEnum.RingPiece3);
        Assert.Equal(LToolStatesEnum.IsUsing, LtoolGlobal.StateOf(LToolsEnum.RingPiece3));
        Assert.NotSame(Slot(1), wrong.parentVessel);

        int unlocks = Plays("UnLockedDoor");
        var piece = Fit(0);
        Assert.False(EngineObject.Exists(piece));
        Assert.Equal(LToolStatesEnum.WasUsed, LtoolGlobal.StateOf(LToolsEnum.RingPiece1));
        Assert.Equal(unlocks + 1, Plays("UnLockedDoor"));
        Assert.True(Ring(0).GameObject.ActiveSelf);
        Assert.True(Slot(0).collBtn!.canClick);

        // A ring at 90 reads 60, 30, then 0 and is done; a tap during a turn is ignored.
        Tap(Slot(0).Transform.Position);
        // Five frames fall well inside the 18-frame turn, so the second tap comes too early to
        // count and the ring stops at 60, not 30.
        World.RunFrames(5);
        Tap(Slot(0).Transform.Position);
        World.RunFrames(TurnFrames);
        Assert.Equal(60f, Ring(0).LocalEulerAngles.Z, 3);
        TurnTimes(0, 1);
        Assert.Equal(30f, Ring(0).LocalEulerAngles.Z, 3);
        Assert.False(Slot(0).isCorrect);
        int clicks = Plays("click1");
        TurnTimes(0, 1);
        Assert.True(Slot(0).isCorrect);
        Assert.Equal(0f, Ring(0).LocalEulerAngles.Z, 3);
        Assert.True(Plays("click1") > clicks);
        Assert.False(Slot(0).collBtn!.canClick);

        // The last piece opens nothing; the last upright ring saves the coach open and opens it a second later.
        Fit(1);
        Fit(2);
        Assert.False(Data.unlockCircle);
        TurnTimes(1, 2); // 60
        Assert.False(Data.unlockCircle);
        // The panel's height while locked, kept to show that the door hasn't moved yet at the
        // moment the unlock is saved.
        float shut = Panel.LocalPosition.Y;
        TurnTimes(2, 5); // 150
        Assert.True(Data.unlockCircle);
        // Only 20 frames have passed since the last tap, 18 of them the turn itself, so the flag
        // is already set while the panel still stands at its shut height.
        Assert.Equal(shut, Panel.LocalPosition.Y, 3);
        World.RunFrames(Second);
        Assert.Equal(1, Plays("LockedDoor"));
        World.RunFrames(Second + 5);
        Assert.Equal(RoofDoor.OpenLocalY, Panel.LocalPosition.Y, 3);
        Assert.False(Tail.closeDoorVessel!.GameObject.ActiveSelf);

        // A later run: every ring at 0 and dead, the door open at once.
        NextRun();
        StartInMain();
        Enter(SceneNameType.MagicStation);
        // Nothing is fitted or tapped in this run, so the upright rings and the open door can only
        // come from the saved unlock. Twelve frames are also less than a single turn takes.
        World.RunFrames(12);
        Assert.All(Enumerable.Range(0, 3), i =>
        {
            Assert.True(Ring(i).GameObject.ActiveSelf);
            Assert.Equal(0f, Ring(i).LocalEulerAngles.Z, 3);
            Assert.False(Slot(i).collBtn!.canClick);
        });
        Assert.False(Tail.roof!.door!.ActiveSelf);
    }

    /// <summary>
    /// The range takes in 0 and leaves out 5. An angle of 359.99 fails although it lies only a
    /// hundredth from upright, so a finished ring has to be snapped to 0 before it is tested.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(4.9f, true)]
    [InlineData(5f, false)]
    [InlineData(359.99f, false)]
    [InlineData(30f, false)]
    public void The_upright_test_reads_the_reported_angle(float degrees, bool upright) =>
        Assert.Equal(upright, ST_CircleVessel.IsUpright(degrees));

    /// <summary>
    /// The end angle goes to the nearest multiple of 30 and is then brought into the range from 0
    /// up to 360: -30.01 becomes -30 and so 330, while 359.99 becomes 360 and so 0.
    /// </summary>
    [Theory]
    [InlineData(89.996f, 90f)]
    [InlineData(-0.004f, 0f)]
    [InlineData(-30.01f, 330f)]
    [InlineData(359.99f, 0f)]
    public void Every_turn_ends_on_a_whole_step(float end, float snapped) =>
        Assert.Equal(snapped, ST_CircleVessel.SnapToStep(end), 3);

    [Fact]
    public void While_locked_the_door_ignores_the_train_and_forwards_drops_only_during_the_tunnel_stop()
    {
        LookAt(0f);
        var forward = Tail.closeDoorVessel!;
        var shelf = Station.tunnel!.Transform.Find("Shelf")!.GameObject.GetComponent<Vessel>()!;
        Assert.Null(forward.targetVessel);
        float shut = Panel.LocalPosition.Y;

        // At the station a drop on the shut door falls to the ground.
        var toy = Toy(forward.Transform.Position + new Vector3(0f, 2f, 0f));
        Drop(toy, BelowTheRings(forward));
        Assert.NotSame(shelf, toy.parentVessel);
        Assert.True(toy.Transform.Position.Y < forward.Transform.Position.Y);

        Tap(Station.train!.coachItems[0].trainCtrlBtn!.Transform.Position);
        Assert.True(World.RunUntil(() => Station.isFin, 10 * Second));
        // An unlocked door would have had time to move or fade by now, so the unchanged height and
        // full alpha show that the lock held it.
        World.RunFrames(Second + 5);
        Assert.True(Tail.roof!.door!.ActiveSelf);
        Assert.Equal(shut, Panel.LocalPosition.Y, 3);
        Assert.Equal(1f, Tail.roof.cDoorSR!.Color.A, 3);
        Assert.Same(shelf, forward.targetVessel);

        // In the tunnel the same drop goes on to the tunnel's shelf.
        LookAt(forward.Transform.Position.X);
        // This toy hangs under the tunnel, because during the stop the ground parent already
        // belongs to the next station.
        var second = Toy(forward.Transform.Position + new Vector3(0f, 2f, 0f), Station.tunnel.Transform);
        Drop(second, BelowTheRings(forward));
        Assert.Same(shelf, second.parentVessel);
    }

    /// <summary>The item is let go over <paramref name="at"/>: the drop resolver decides where it goes.</summary>
    private void Drop(Goods item, Vector3 at)
    {
        // No touch is played here: the item is put in place and HitVessel gets the same point in
        // 2D. The second of frames lets it fall or settle before its parent is read.
        item.Transform.Position = at;
        item.HitVessel(new Vector2(at.X, at.Y));
        World.RunFrames(Second);
    }

    /// <summary>
    /// Both drops use this one offset from the door, so the only difference between them is where
    /// the train stands.
    /// </summary>
    private static Vector3 BelowTheRings(Vessel door) => door.Transform.Position + new Vector3(0.6f, -1.0f, 0f);

    private Goods Toy(Vector3 at, Transform? parent = null)
    {
        var go = new GameObject("test toy");
        go.Transform.SetParent(parent ?? ScenePlayItem.Instance!.GroundPar, false);
        go.Transform.Position = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SortingOrder = 60;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
        var toy = go.AddComponent<Toys>();
        // The shelf title is what lets the toy go to the tunnel's shelf; at the station the same
        // title must not be enough.
        toy.hitTitles = [_MyTitleEnum.shelf];
        World.RunFrames(2);
        return toy;
    }
}
