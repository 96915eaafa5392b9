/*
 * Makes and pours drinks in the canteen through simulated touches and reads the result from the
 * cup's children. Fruit dragged to the juice machine sets the jug's waterName, PourOver carries a
 * jug or kettle over a cup, and ShownDrinks tells which drink appeared. A place must be entered
 * before Find is used, as it searches under the active place, and LookAt brings the objects into
 * view before they are touched.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Places;

/// <summary>A child pours drinks in the canteen: juice from the machine's jug, water from the kettle.</summary>
public class CanteenDrinkPlayTests : PlaceWorld
{
    private Transform Find(string path) => Global.ActiveScene_Tf!.Find(path)!;

    private T Get<T>(string path) where T : Component => Find(path).GameObject.GetComponent<T>()!;

    private void LookAt(float x)
    {
        float half = SceneProperty.Instance.HalfScreenWidth_World;
        // Keeps both screen edges inside the place: with a half width of 9 and a range from -10 to
        // 30, asking for 24 gives 21. Math.Clamp throws if the place is narrower than the screen.
        x = Math.Clamp(x, Global.leftRange!.Position.X + half, Global.rightDownRange!.Position.X - half);
        Cam.Transform.Position = Cam.Transform.Position with { X = x };
        World.RunFrames(1);
    }

    private void DragTo(Goods item, Vector2 to, double settle)
    {
        Touches.Drag(ScreenOf(item.Transform.Position), ScreenOf(new Vector3(to, 0)), 10);
        World.RunFrames(13);
        World.RunFor(settle);
    }

    /// <summary>
    /// Looks at direct children only and returns each active drink, so comparing with a one-name
    /// list also proves that no second drink is showing.
    /// </summary>
    private static string[] ShownDrinks(Cup cup) =>
        Enumerable.Range(0, cup.Transform.ChildCount).Select(cup.Transform.GetChild)
            .Where(c => c.Name.StartsWith(Cup.DrinkPrefix, StringComparison.Ordinal) && c.GameObject.ActiveSelf)
            .Select(c => c.Name).ToArray();

    /// <summary>Picks the kettle up, holds its spout over the cup for <paramref name="seconds"/>, then lets go.</summary>
    private void PourOver(Kettle kettle, Cup cup, double seconds)
    {
        var grip = kettle.Transform.Position;
        // A short lift without release picks the kettle up; the spout is measured only afterwards,
        // in the pose it has while held.
        Touches.Drag(ScreenOf(grip), ScreenOf(grip + new Vector3(0, 0.5f, 0)), 4, release: false);
        World.RunFrames(8);
        var spout = kettle.Transform.Find(Kettle.SpoutName)!.GameObject.GetComponent<Collider2D>()!;
        var offset = spout.Bounds.Center - kettle.Transform.Position;
        // Aims the spout, not the kettle's origin, 0.3 above the cup. If the spout is 0.4 right of
        // and 0.2 above the origin, the origin goes 0.4 left of and 0.1 above the cup.
        var over = cup.Transform.Position + new Vector3(0, 0.3f, 0) - offset;
        Touches.MoveTo(ScreenOf(kettle.Transform.Position + (over - kettle.Transform.Position) * 0.5f), 0, 0);
        Touches.MoveTo(ScreenOf(over), 0, 4);
        World.RunFrames(6);
        World.RunFor(seconds);
        Touches.End();
        World.RunFrames(2);
        World.RunFor(1.5);
    }

    [Fact]
    public void After_grapes_and_then_an_orange_the_jug_pours_orange_juice_into_a_cup()
    {
        StartInMain();
        Enter(SceneNameType.Canteen);
        LookAt(20f);
        var machine = Get<JuiceMachine>("JuiceMachine");
        var jug = Get<Kettle>("JugSpot/jug");
        var cup = Get<Cup>("cupJuice2");
        Assert.True(cup.isEmpty);

        // The machine starts on orange, so grapes go in first; otherwise the orange would change
        // nothing that could be seen.
        DragTo(Get<Goods>("grapes"), new Vector2(19.8f, -0.5f), settle: 2.5);
        Assert.Equal("grape_Purple", jug.waterName);
        DragTo(Get<Goods>("orange"), new Vector2(19.8f, -0.5f), settle: 2.5);
        Assert.Equal(JuiceFruitType.orange, machine.nowJuiceType);
        Assert.Equal("orange", jug.waterName);

        PourOver(jug, cup, 1.2);
        Assert.False(cup.isEmpty);
        Assert.Equal(["water_orange"], ShownDrinks(cup));
        Assert.False(jug.IsPouring);
        Assert.False(jug.WaterColl!.Enabled);
    }

    [Fact]
    public void The_kettle_fills_the_cup_held_under_it_with_water()
    {
        StartInMain();
        Enter(SceneNameType.Canteen);
        LookAt(9.6f);
        var kettle = Get<Kettle>("waterKettle");
        var cup = Get<Cup>("cupWater");

        PourOver(kettle, cup, 1.2);
        Assert.Equal(["water_water"], ShownDrinks(cup));
        Assert.False(cup.isEmpty);
        World.RunFor(1);
        Assert.Equal(["water_water"], ShownDrinks(cup)); // let go, it stays full where it stands
    }
}
