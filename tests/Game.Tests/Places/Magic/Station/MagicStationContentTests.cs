/*
 * Inspects the shipped station without playing it, so that a missing or renamed object fails here
 * rather than during play. The constructor fetches the place and its MagicStation component, and
 * the tests walk from there to the stops, the train and the ring slots. Most checks concern links
 * made by object path, child order or enum name, which the compiler cannot verify.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Station;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Places.Magic.Station;

/// <summary>The shipped magic station carries every stop, coach part and ring slot its code looks up.</summary>
public class MagicStationContentTests : ShippedContent
{
    private readonly GameObject _place;
    private readonly MagicStation _station;

    public MagicStationContentTests()
    {
        _place = Template(SceneNameType.MagicStation);
        _station = _place.GetComponent<MagicStation>()!;
    }

    /// <summary>
    /// Looks the train up by path on each use. A renamed train object therefore fails the tests
    /// that need it, not the constructor.
    /// </summary>
    private St_Train Train => _place.Transform.Find(MagicStation.TrainName)!.GameObject.GetComponent<St_Train>()!;

    [Fact]
    public void Three_stations_and_the_tunnel_have_their_markers_and_only_the_first_station_is_shown()
    {
        Assert.Equal(3, _station.stationItems.Count);
        var tunnel = _place.Transform.Find(MagicStation.TunnelName)!.GameObject.GetComponent<St_Tunnel>()!;
        // The tunnel is not in the station list, so it is appended to put it under the same marker
        // rules as the three stations.
        foreach (IStation stop in _station.stationItems.Cast<IStation>().Append(tunnel))
        {
            Assert.NotNull(stop.lTf);
            Assert.NotNull(stop.rTf);
            Assert.NotNull(stop.trainPoint);
            // The train must halt strictly between the left and right markers; a point lying on a
            // marker fails too.
            Assert.True(stop.lTf!.Position.X < stop.trainPoint!.Position.X && stop.trainPoint.Position.X < stop.rTf!.Position.X, stop.thisTf.GameObject.Name);
        }
        Assert.Equal([true, false, false], _station.stationItems.Select(s => s.GameObject.ActiveSelf));
        Assert.False(tunnel.GameObject.ActiveSelf);
        // The first station's range is the place's own.
        Assert.Equal(_place.Transform.Find("Left")!.Position.X, _station.stationItems[0].lTf!.Position.X, 3);
        Assert.Equal(_place.Transform.Find("Right")!.Position.X, _station.stationItems[0].rTf!.Position.X, 3);
        // The train has to stand at the first station's halting point from the start, as that is
        // the only stop shown.
        Assert.Equal(_station.stationItems[0].trainPoint!.Position.X, Train.Transform.Position.X, 3);
    }

    [Fact]
    public void Every_coach_has_its_named_parts_and_the_train_its_pictures_wheels_and_show_objects()
    {
        var train = Train;
        Assert.NotNull(train.hintArrowSpr);
        Assert.NotNull(train.hintDoorSpr);
        Assert.NotNull(train.tunnelVessel);
        Assert.NotNull(train.effect);
        Assert.Equal(4, train.wheelsTfs.Count);
        Assert.Equal(2, train.coachItems.Count);
        foreach (var coach in train.coachItems)
        {
            // These parts are found by path at run time, so renaming one of them or moving it to
            // another parent breaks the coach. The message names both the coach and the path.
            foreach (var path in new[] { "door/lDoor", "door/rDoor", "screen", St_CoachItem.RunButtonPath })
                Assert.True(coach.Transform.Find(path) is not null, $"{coach.Name} lacks {path}");
            Assert.NotNull(coach.Transform.Find(St_CoachItem.RunButtonPath)!.GameObject.GetComponent<MyCollButton>());
        }
        var head = train.coachHead!;
        Assert.NotNull(head.trainSwitchBtn?.downSpr);
        Assert.NotNull(head.inTunnelVesselObj);
        Assert.NotNull(head.Transform.Find("door/cDoor")!.GameObject.GetComponent<SpriteRenderer>());
        var tail = train.coachTail!;
        Assert.NotNull(tail.Transform.Find("door/cDoor")!.GameObject.GetComponent<SpriteRenderer>());
        Assert.NotNull(tail.closeDoorVessel?.targetVessel);
        // This link crosses from the train into the tunnel, so it is compared by identity: another
        // shelf, even of the same name, would not do.
        Assert.Same(_place.Transform.Find("Tunnel/Shelf"), tail.closeDoorVessel!.targetVessel!.Transform);
        var signs = train.GetComponentInChildren<St_StationSigns>(includeInactive: true)!;
        // The order counts as well as the values: the signs must list stations 0, 1 and 2,
        // matching the three entries in the station list.
        Assert.Equal([0, 1, 2], signs.signItems.Select(s => s.stationIndex));
        Assert.All(signs.signItems, s => Assert.True(s.collButton!.Transform.ChildCount > 0, "a sign without its mark"));
    }

    [Fact]
    public void Ring_start_angles_are_multiples_of_30_and_each_slot_is_titled_after_its_piece()
    {
        var slots = Train.coachTail!.circleVessels;
        // The slot title and the collectable are members of two enums joined only by their text.
        // Renaming a member in one of them makes Enum.Parse throw here.
        Assert.Equal([LToolsEnum.RingPiece1, LToolsEnum.RingPiece2, LToolsEnum.RingPiece3], slots.Select(s => Enum.Parse<LToolsEnum>(s.Mytitle.ToString())));
        foreach (var slot in slots)
        {
            Assert.True(slot.Transform.ChildCount >= 2, $"{slot.Name} needs its settle point and its ring");
            // Child order matters: child 0 is the settle point and child 1 the ring, so swapping
            // them would read the wrong angle.
            float z = slot.Transform.GetChild(1).LocalEulerAngles.Z;
            // The quotient must lie within 0.001 of a whole number. With a step of 30, an angle of
            // 90 gives 3 and passes, while 100 gives 3.33 and fails.
            Assert.True(MathF.Abs(z / ST_CircleVessel.StepDegrees - MathF.Round(z / ST_CircleVessel.StepDegrees)) < 1e-3f, $"{slot.Name} starts at {z}");
            Assert.False(ST_CircleVessel.IsUpright(z), $"{slot.Name} starts upright");
            Assert.NotNull(slot.GetComponent<MyCollButton>());
            Assert.NotNull(slot.GetComponent<BoxCollider2D>());
        }
        // The piece lying in the tunnel must carry the same enum value as the title of the second
        // slot, or it could not be matched to it.
        var piece = _place.Transform.Find("Tunnel/RingPiece2")!.GameObject.GetComponent<ToyCollectInScene>()!;
        Assert.Equal(LToolsEnum.RingPiece2, piece.lToolsEnum);
    }
}
