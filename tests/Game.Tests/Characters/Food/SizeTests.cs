/*
 * Checks what eating a sized food does to a character: its scale, its title for small characters,
 * the sounds, and its seat on a chair for small ones. Eater sets up a character with its mouth
 * vessel, and Eat feeds it through EatFoodCall without a drag. Scales are compared as factors of
 * the startScale read before the first meal, because eating changes startScale itself.
 */
using System.Numerics;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using SizeType = PretendPlay.Game.Characters.Food.ChangeSizeType;

namespace PretendPlay.Game.Tests.Characters.Food;

public class SizeTests : FoodScene
{
    public SizeTests() : base(SceneNameType.Wonderland)
    {
    }

    private (Character Kid, CharaMouthVessel Mouth) Eater()
    {
        BuildTable("[]");
        var kid = Out("Owen", 0);
        Run(1);
        return (kid, kid.GetComponentInChildren<CharaMouthVessel>()!);
    }

    /// <summary>
    /// Makes a fresh mushroom for each meal and runs ten frames afterwards, so the scale has
    /// reached its end before the next meal or check.
    /// </summary>
    private void Eat(CharaMouthVessel mouth, SizeType size)
    {
        var f = Food("mushroom", 6, 0);
        f.sizeType = size;
        Run(1);
        f.EatFoodCall(mouth);
        Run(10);
    }

    /// <summary>
    /// Each meal sets a factor of the normal scale and does not multiply the current one: Small
    /// twice stays at 0.8, not 0.64, and Small then Big gives 1.2, not 0.96. The sound plays on
    /// each meal even when the size stays the same, hence two small sounds in the first case.
    /// </summary>
    [Theory]
    [InlineData(new[] { SizeType.Small, SizeType.Small }, 0.8f, true, 2, 0)]
    [InlineData(new[] { SizeType.Small, SizeType.Big }, 1.2f, false, 1, 1)]
    [InlineData(new[] { SizeType.Small, SizeType.Reset }, 1f, false, 1, 0)]
    [InlineData(new[] { SizeType.None }, 1f, false, 0, 0)]
    public void A_sized_food_grows_or_shrinks_the_eater_for_good(SizeType[] meals, float scale, bool small, int smallSounds, int bigSounds)
    {
        var (kid, mouth) = Eater();
        var normal = kid.startScale;

        foreach (var m in meals) Eat(mouth, m);

        Assert.Equal(scale * normal.X, kid.Transform.LocalScale.X, 3);
        Assert.Equal(normal * scale, kid.startScale);
        // The title is counted, not just looked for, so a second small meal must not add it twice.
        Assert.Equal(small ? 1 : 0, kid.hitTitles.Count(t => t == _MyTitleEnum.JustSmallChara));
        Assert.Equal(smallSounds, Plays("wonderScaleSmall").Count);
        Assert.Equal(bigSounds, Plays("wonderScaleBig").Count);
    }

    [Fact]
    public void The_size_change_takes_a_tenth_of_a_second()
    {
        var (kid, mouth) = Eater();
        var f = Food("mushroom", 6, 0);
        f.sizeType = SizeType.Small;
        Run(1);

        var normal = kid.startScale.X;
        // Puts the character at its full scale first, so the change is measured from a known
        // start.
        kid.Transform.LocalScale = kid.startScale;

        f.EatFoodCall(mouth);
        Run(3);
        // After three frames the scale must lie strictly between 1 and 0.8 of normal, which rules
        // out both a jump and a change that has not begun.
        Assert.InRange(kid.Transform.LocalScale.X, 0.81f * normal, 0.99f * normal);
        Run(5);
        Assert.Equal(0.8f * normal, kid.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Big and Reset both end the small size, so the eater has to leave the chair; another Small
    /// keeps it seated.
    /// </summary>
    [Theory]
    [InlineData(SizeType.Big, false)]
    [InlineData(SizeType.Reset, false)]
    [InlineData(SizeType.Small, true)]
    public void Growing_back_on_a_small_characters_chair_puts_the_eater_just_in_front_of_it(SizeType size, bool seated)
    {
        var (kid, mouth) = Eater();
        var chair = Make<LittleManChair>("smallChair", 4, 0, children: ("Seat", 4, 0.5f));
        Run(1);
        chair.InVessel(kid);
        Run(30);
        Assert.Same(chair, kid.parentVessel);

        Eat(mouth, size);

        if (seated)
        {
            Assert.Same(chair, kid.parentVessel);
            return;
        }
        Assert.Null(kid.parentVessel);
        var c = chair.Transform.Position;
        Assert.Equal(c.X, kid.Transform.Position.X, 3);
        Assert.Equal(c.Y, kid.Transform.Position.Y, 3);
        // A smaller z is nearer the viewer, so the eater stands 0.1 in front of the chair at the
        // same x and y.
        Assert.Equal(c.Z - 0.1f, kid.Transform.Position.Z, 3);
    }
}
