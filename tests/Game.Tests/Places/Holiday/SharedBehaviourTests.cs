/*
 * Checks BBQSpawn and BubbleScale by building their objects in code, running the world a few
 * frames and reading the state they leave. Randomness is handled by laying out forty plates at
 * once, since one draw cannot show that foods and orders vary. The bubble is sampled frame by
 * frame, so both the size of a step and the turning points can be judged.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Places.Holiday;
using PretendPlay.Game.Tests.Interaction.Containers;

namespace PretendPlay.Game.Tests.Places.Holiday;

/// <summary>The random skewer layout and the pulsing bubble on small fixtures.</summary>
public class SharedBehaviourTests : ContainerScene
{
    /// <summary>
    /// Foods start inactive at x -5 + i, y 3, and the places stand at y -1, so a moved food cannot
    /// be mistaken for an untouched one.
    /// </summary>
    private BBQSpawn Plate(int foods = 6, int places = 3)
    {
        var root = Child(Place.Transform, "plate", 0, 0);
        var foodPos = Child(root.Transform, "foods", 0, 0);
        for (int i = 0; i < foods; i++) Child(foodPos.Transform, "food" + i, -5 + i, 3).SetActive(false);
        var spawn = root.AddComponent<BBQSpawn>();
        spawn.foodPos = foodPos;
        for (int k = 0; k < places; k++) spawn.originTrans.Add(Child(root.Transform, "P" + k, k, -1).Transform);
        return spawn;
    }

    [Fact]
    public void Every_plate_shows_three_different_foods_at_its_places_in_draw_order_and_all_six_foods_and_orders_occur()
    {
        // With an even draw, a given food would be missing from all forty plates with a chance of
        // 1 in 2^40.
        var plates = Enumerable.Range(0, 40).Select(_ => Plate()).ToList();
        Run(2);

        foreach (var p in plates)
        {
            var foods = p.foodPos!.Transform;
            Assert.Equal(3, p.drawn.Distinct().Count());
            // The active foods come out in child order, so the draw is sorted before it is
            // compared.
            Assert.Equal(p.drawn.Order(), Enumerable.Range(0, 6).Where(i => foods.GetChild(i).GameObject.ActiveSelf));
            for (int k = 0; k < 3; k++) Assert.Equal(p.originTrans[k].Position, foods.GetChild(p.drawn[k]).Position);
            for (int i = 0; i < 6; i++)
                if (!p.drawn.Contains(i)) Assert.Equal(new Vector3(-5 + i, 3, 0), foods.GetChild(i).Position);
        }
        Assert.Equal(6, plates.SelectMany(p => p.drawn).Distinct().Count());
        Assert.Contains(plates, p => p.drawn[0] > p.drawn[1]);
        Assert.Contains(plates, p => p.drawn[0] < p.drawn[1]);
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(6, 2)]
    public void A_short_plate_is_logged_and_left_as_the_template_made_it(int foods, int places)
    {
        var p = Plate(foods, places);
        Run(2);
        Assert.Empty(p.drawn);
        Assert.All(Enumerable.Range(0, foods), i => Assert.False(p.foodPos!.Transform.GetChild(i).GameObject.ActiveSelf));
        Assert.Contains(World.Platform.Log.Capture.Entries, e => e.Text.Contains("BBQSpawn on \"plate\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    [InlineData(2f)]
    public void A_bubble_pulses_between_about_0_8_and_1_2_whatever_its_start_scale(float start)
    {
        var bubble = Child(Place.Transform, "bubble", 0, 0);
        bubble.Transform.LocalScale = new Vector3(start);
        bubble.AddComponent<BubbleScale>();
        Run(2);
        var scales = new List<float>();
        for (int i = 0; i < 1200; i++)
        {
            World.Step();
            scales.Add(bubble.Transform.LocalScale.X);
        }
        // The first 600 frames are left out because a start at 0.3 or 2 lies outside the range and
        // needs time to reach it.
        var settled = scales.Skip(600).ToList();
        Assert.InRange(settled.Min(), 0.79f, 0.81f);
        Assert.InRange(settled.Max(), 1.19f, 1.21f);
        Assert.All(scales.Zip(scales.Skip(1)), s => Assert.Equal(BubbleScale.Step, MathF.Abs(s.Second - s.First), 4));
        Assert.Equal(bubble.Transform.LocalScale.X, bubble.Transform.LocalScale.Z);
    }
}
