/*
 * Takes one part away from a car spawner, a walker spawner, a house or a tower, and checks that
 * this is logged once and nothing is spawned. Each case builds its faulty object inactive,
 * switches it on so that it starts with the part missing, and where a spawner is at fault puts it
 * into Mini in place of the usual one. The place is then entered, the prop, if there is one, is
 * tapped twice, and the log is counted again.
 */
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.Magic.Mini;

namespace PretendPlay.Game.Tests.Places.Magic.Mini;

/// <summary>Spawners and spawner props with parts missing: one log line at start, then they stay idle without throwing.</summary>
public class TrafficBadInputTests() : TrafficScene(startCars: 3)
{
    public enum Fault { NoCarTemplates, NoWalkerTemplates, NoPathPoints, NoDoorPoint }

    /// <summary>
    /// Builds a house or a tower at the origin with the wanted parts. The door point is added
    /// before the object is switched on, as it is looked for at the start; withPath has an effect
    /// only on a tower.
    /// </summary>
    private MW_ClickCreMiniChara Prop(bool tower, bool withDoor, bool withPath)
    {
        var go = Inactive(Place.Transform, tower ? "Tower" : "House");
        go.Transform.Position = new Vector3(0, 0, 0);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        var arm = AddArmature(go.Transform, "SceneObjs/Props/MwHouse");
        if (withDoor) Child(go.Transform, MW_ClickCreMiniChara.CrePointName, 0, -2.2f);
        MW_ClickCreMiniChara prop = tower ? go.AddComponent<MW_ClickCreMiniCharaSelf>() : go.AddComponent<MW_ClickCreMiniChara>();
        if (withPath && prop is MW_ClickCreMiniCharaSelf self) self.pathPoints.Add(Child(go.Transform, "P0", 1, -2.5f).Transform);
        go.SetActive(true);
        Run(2);
        return prop;
    }

    [Theory]
    [InlineData(Fault.NoCarTemplates, "carObjs is empty")]
    [InlineData(Fault.NoWalkerTemplates, "charaObjs is empty")]
    [InlineData(Fault.NoPathPoints, "pathPoints is empty")]
    [InlineData(Fault.NoDoorPoint, "\"crePoint\" is missing")]
    public void A_missing_part_is_logged_once_and_its_spawner_stays_idle(Fault fault, string line)
    {
        MW_ClickCreMiniChara? prop = null;
        switch (fault)
        {
            case Fault.NoCarTemplates:
                var cars = Inactive(Place.Transform, "EmptyCars");
                var empty = cars.AddComponent<MW_CarCreate>();
                cars.SetActive(true);
                Mini.carCreate = empty;
                break;
            case Fault.NoWalkerTemplates:
                // The scene's own walker spawner is emptied as well, so no templates are left
                // there either.
                Walkers.charaObjs.Clear();
                var spawnGo = Inactive(Place.Transform, "EmptyWalkers");
                var spawn = spawnGo.AddComponent<MW_MiniCharaSpawn>();
                spawnGo.SetActive(true);
                Mini.charaSpawn = spawn;
                prop = Prop(tower: false, withDoor: true, withPath: false);
                break;
            case Fault.NoPathPoints:
                prop = Prop(tower: true, withDoor: true, withPath: false);
                break;
            case Fault.NoDoorPoint:
                prop = Prop(tower: false, withDoor: false, withPath: false);
                break;
        }
        Run(2);
        // Counted once after the start and again after entering, tapping and waiting, so a line
        // repeated on each tap or spawn would be caught.
        Assert.Equal(1, LogLines(line));
        Enter();
        // A second tap shows that the first did not leave the prop stuck; 60 frames give its
        // animation time to end. The car case has no prop and only waits.
        for (int tap = 0; tap < 2; tap++)
        {
            if (prop is not null) TapAt(prop.Transform.Position, settle: 60);
        }
        Wait(2);
        Assert.Equal(1, LogLines(line));
        if (fault == Fault.NoCarTemplates) Assert.Empty(Mini.carCreate!.createdCars);
        else Assert.Empty(Mini.charaSpawn!.createdCharas);
        if (prop is not null) Assert.True(prop.canClick, "the prop takes taps again after its animation");
        Leave();
    }
}
