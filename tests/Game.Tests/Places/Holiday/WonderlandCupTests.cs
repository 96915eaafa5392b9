/*
 * Lets a real character drink from size cups and checks the scale it ends with. DrinkFrom performs
 * a whole drink by touch, while the second test stops halfway to catch the growth in progress.
 * Sizes are compared with the scale read before the first drink, which is how compounding would
 * show.
 */
using System.Numerics;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.Holiday.Wonderland;
using PretendPlay.Game.Tests.Characters.Drinks;
using SizeType = PretendPlay.Game.Places.Holiday.Wonderland.ScaleCup.ChangeSizeType;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The wonderland's size cups drunk by a real character.</summary>
public class WonderlandCupTests() : DrinkScene(SceneNameType.Wonderland)
{
    private void DrinkFrom(ScaleCup cup, Character drinker)
    {
        cup.ChangeCupState("water");
        Run(2);
        // The finger is kept down because the drink has to happen while the cup is held over the
        // mouth; the next drag then carries the empty cup away.
        Touches.Drag(At(cup.Transform.Position), At(MouthOf(drinker).Transform.Position), 8, release: false);
        Run(10);
        Assert.True(cup.isEmpty, "drunk on the way over the mouth");
        Touches.Drag(At(cup.Transform.Position), At(new Vector3(-4f, 0f, 0f)), 4);
        Run(60);
    }

    /// <summary>
    /// Small twice must give 0.8 and not 0.64, and small then big 1.2 and not 0.96, since each cup
    /// works from the normal size.
    /// </summary>
    [Theory]
    [InlineData(new[] { SizeType.Small, SizeType.Small }, 0.8f)]
    [InlineData(new[] { SizeType.Big }, 1.2f)]
    [InlineData(new[] { SizeType.Small, SizeType.Big }, 1.2f)]
    [InlineData(new[] { SizeType.Big, SizeType.Reset }, 1f)]
    public void A_size_cup_sizes_its_drinker_for_good_never_compounding(SizeType[] drinks, float scale)
    {
        var kid = Out("Camilia", 4f);
        var normal = kid.startScale;
        foreach (var size in drinks)
        {
            var cup = MakeCup<ScaleCup>("cup" + size, 0f, 1f, setUp: c => c.sizeType = size);
            DrinkFrom(cup, kid);
            // The used cup is switched off so that the next one, made at the same spot, is the one
            // the finger picks up.
            cup.GameObject.SetActive(false);
        }
        Assert.Equal(scale * normal.X, kid.Transform.LocalScale.X, 3);
        // The stored start scale must change too, so later code that returns to it keeps the new
        // size.
        Assert.Equal(normal * scale, kid.startScale);
    }

    [Fact]
    public void The_drinker_takes_its_new_size_in_a_tenth_of_a_second()
    {
        var kid = Out("Camilia", 4f);
        var normal = kid.startScale.X;
        var cup = MakeCup<ScaleCup>("cup", 0f, 1f, empty: false, setUp: c => c.sizeType = SizeType.Small);
        Run(2);
        Touches.Drag(At(cup.Transform.Position), At(MouthOf(kid).Transform.Position), 8, release: false);
        World.RunUntil(() => cup.isEmpty, 20);
        // Three frames are about 0.05 seconds, so the scale must lie strictly between the old and
        // new size; after five more, about 0.13 seconds in all, it has arrived.
        Run(3);
        Assert.InRange(kid.Transform.LocalScale.X, 0.81f * normal, 0.99f * normal);
        Run(5);
        Assert.Equal(0.8f * normal, kid.Transform.LocalScale.X, 3);
    }
}
