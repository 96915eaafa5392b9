/*
 * Plays through two corners of the magic house scene with scripted touches and counted frames.
 * Each test looks at one screen of the place and lets a second pass before it finds its objects by
 * path. The steps then build on one another: the ladle must be emptied over the bottles before its
 * refill can be seen, and the cauldron must have dropped its potion before the feather is given to
 * it. Checks read the state the objects are left in, such as isEmpty, canTouch, parent and colour.
 */
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.House;
using PretendPlay.Game.Tests.Places.Holiday;

namespace PretendPlay.Game.Tests.Places.Magic.House;

/// <summary>A child plays in the magic house's kitchen corner: the ladle, the soup pot, the bottles and the cauldron.</summary>
public class MagicHousePlayTests() : HolidayPlayWorld(SceneNameType.MagicHouse)
{
    /// <summary>
    /// Reads the colour off the soup child's sprite as hex text, so it can be compared with the
    /// pot's soupColor without float tolerances. A cup without that child fails here with a null
    /// reference.
    /// </summary>
    private static string SoupHex(Cup cup) => cup.Transform.Find(Ho_Spoon.SoupChildName)!.GameObject.GetComponent<SpriteRenderer>()!.Color.ToHex();

    [Fact]
    public void The_resting_ladle_is_full_fills_both_bottles_dips_again_and_follows_an_ingredient_in_the_pot()
    {
        LookAt(1);
        World.RunFrames(Second);
        var ladle = Get<Ho_Spoon>("SoupCorner/LadleRest/MagicLadle");
        var pot = Get<ColorSoupVessel>("SoupCorner/MagicSoupPot");
        var rest = Get<Ho_GuoVessel>("SoupCorner/LadleRest");
        Assert.Same(rest, ladle.parentVessel);
        Assert.False(ladle.isEmpty);
        Assert.Equal(pot.soupColor.ToHex(), SoupHex(ladle));

        // Both bottles stand side by side: the bowl lowered from above onto both fills both from one ladle.
        var b1 = Get<Cup>("SoupBottle1");
        var b2 = Get<Cup>("SoupBottle2");
        // The midpoint puts both bottles under one lowering. The path stops 2.5 units above it and
        // only then goes down to 0.45, so the bowl does not sweep in from the side.
        var between = (b1.Transform.Position + b2.Transform.Position) / 2f;
        var above = ScreenOf(between + new Vector3(0f, 2.5f, 0f));
        Touches.Begin(ScreenOf(ladle.Transform.Position));
        Touches.MoveTo(above, frame: 15);
        Touches.MoveTo(above, frame: 60); // the ladle catches up straight above them
        Touches.MoveTo(ScreenOf(between + new Vector3(0f, 0.45f, 0f)), frame: 75);
        Touches.End(frame: 110);
        World.RunFrames(110 + 60);
        Assert.True(ladle.isEmpty);
        Assert.False(b1.isEmpty || b2.isEmpty);

        // Held over the pot for more than the dip time it is full again.
        var over = pot.Transform.Position + new Vector3(0f, 0.7f, 0f);
        // The move takes 10 frames and the finger stays down, so the 70 frames that follow hold
        // the ladle over the pot for about a second.
        Touches.Drag(ScreenOf(ladle.Transform.Position), ScreenOf(over), 10, release: false);
        World.RunFrames(10 + 60);
        Touches.End();
        World.RunFrames(Second);
        Assert.False(ladle.isEmpty);

        DragTo(ladle, rest.Transform.Position + new Vector3(0f, 0.3f, 0f));
        Assert.Same(rest, ladle.parentVessel);
        var berry = Get<PretendPlay.Game.Characters.Food>("HerbShelf/RedBerry");
        // The ladle is back on its rest and is not touched again, so its new colour has to come by
        // way of the pot.
        DragTo(berry, pot.Transform.Position + new Vector3(0f, 0.2f, 0f), settle: 10);
        Assert.Equal("#E63946FF", SoupHex(ladle));
    }

    [Fact]
    public void The_cauldron_takes_the_ball_brews_a_potion_that_drops_out_and_uses_up_a_material_for_good()
    {
        LookAt(3);
        World.RunFrames(Second);
        var cauldron = Get<Ho_MagicPotVessel>("Cauldron");
        var ball = Get<Toys>("SpellBall");
        DragTo(ball, cauldron.Transform.Position + new Vector3(0f, 0.3f, 0f), settle: 30);
        Assert.Same(cauldron.Transform, ball.Transform.Parent);
        // Single fails on no potion as well as on two, and inactive ones do not count.
        var potion = World.FindAllOfType<PretendPlay.Game.Characters.Food>()
            .Single(f => f.Name.StartsWith("Potion", StringComparison.Ordinal) && f.GameObject.ActiveInHierarchy);
        Assert.False(potion.canTouch);
        // While it brews the potion cannot be touched; three seconds later it can, and it lies
        // lower than the cauldron.
        World.RunFrames(3 * Second);
        Assert.True(potion.canTouch);
        Assert.True(potion.Transform.Position.Y < cauldron.Transform.Position.Y, "the potion dropped out in front of the cauldron");

        var template = World.Module<ResourceManager>().Load<GameObject>(LToolsBar.ToyPath);
        var at = cauldron.Transform.Position + new Vector3(0f, 0.3f, 0f);
        var feather = GameObjectPool.Instance.CreateObject(LToolsBar.ToyPath, template, at, Quaternion.Identity, null)!.GetComponent<ToyCollect>()!;
        // The spread makes a new list, so a change to the feather's titles cannot reach the shared
        // prop entry.
        feather.hitTitles = [.. LtoolGlobal.Instance.Prop(LToolsEnum.MatFeather)!.hitTitles!];
        feather.ChangeMyTools(LToolsEnum.MatFeather);
        World.RunFrames(1);
        // The hit is called directly instead of dragged. The used-up state is checked before
        // another frame runs, the feather's disappearance only two seconds later.
        feather.HitVessel(new Vector2(at.X, at.Y));
        Assert.Equal(LToolStatesEnum.WasUsed, LtoolGlobal.StateOf(LToolsEnum.MatFeather));
        World.RunFrames(2 * Second);
        Assert.False(EngineObject.Exists(feather));
    }
}
