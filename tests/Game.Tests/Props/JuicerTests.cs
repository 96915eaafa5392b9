/*
 * Drops a coloured fruit into two kinds of juicer and follows its colour into a cup or, without
 * one, to where it is kept or lost. Juicer builds the machine with its hopper, spout and stream,
 * Fruit supplies the colour, and CupOn sets a cup on the spout. The tests read currentColor, the
 * stream's emission and the cup's state at set times, with the juicer's sound marking the start.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Tests.Props;

/// <summary>Fruit dropped into the juicers by a scripted finger, with and without a cup ready.</summary>
public class JuicerTests : PropScene
{
    private static readonly Color Orange = new(1f, 0.6f, 0f, 1f);

    /// <summary>
    /// The hopper and spout always get the same names and places, so an earlier pair must be
    /// switched off before a second juicer is built.
    /// </summary>
    private T Juicer<T>(out Vessel inVessel, out Vessel outVessel, out ParticleSystem stream) where T : ZhaZhiJiTool
    {
        inVessel = Container("hopper", _MyTitleEnum.juiceFruit, -2, -1, 1.5f, 1);
        outVessel = Container("spout", _MyTitleEnum.cup, 2, -1, 1.5f, 1);
        var go = Child(Place.Transform, "juicer", 0, 0);
        stream = Child(go.Transform, "juice", 2, 0).AddComponent<ParticleSystem>();
        // Together with Stop this keeps the stream silent at first, so emission seen later was
        // started by the juicer.
        stream.Main.PlayOnAwake = false;
        stream.Stop();
        var juicer = go.AddComponent<T>();
        juicer.inVessel = inVessel;
        juicer.outVessel = outVessel;
        juicer.waterEffect = stream;
        Run(2);
        return juicer;
    }

    private Goods Fruit()
    {
        var fruit = Item<Goods>("orange", -5, 1, 0.6f, null, _MyTitleEnum.ground, _MyTitleEnum.juiceFruit);
        // Lets the fruit be sent back after juicing; the second test uses the same fruit twice.
        fruit.canRebuild = true;
        fruit.GameObject.AddComponent<FoodTitle>()._foodColor = Orange;
        return fruit;
    }

    private Cup CupOn(Vessel tray)
    {
        var cup = TapTests.MakeCup((n, x, y) => Item<Cup>(n, x, y, 0.5f, null, _MyTitleEnum.ground, _MyTitleEnum.cup), "glass", 5, 1, "color");
        Run(2);
        // Puts the cup in directly, without a drag, then waits 30 frames for it to settle.
        tray.InVessel(cup);
        Run(30);
        return cup;
    }

    /// <summary>
    /// Needs both the flag and the visible juice, so a cup that is marked full but shows nothing
    /// does not count.
    /// </summary>
    private static bool Full(Cup cup) => !cup.isEmpty && cup.Transform.Find("water_color")!.GameObject.ActiveSelf;

    [Fact]
    public void A_fruit_in_the_juicer_colours_the_cup_beside_it_goes_back_and_the_stream_stops_half_a_second_later()
    {
        var juicer = Juicer<ZhaZhiJiTool>(out var hopper, out var spout, out var stream);
        var cup = CupOn(spout);
        var fruit = Fruit();
        Run(2);
        Touches.Drag(Screen(-5, 1), Screen(-2, -0.8f), 6);
        while (Plays("HuaYuanZhaZhiJi").Count == 0 && Now < 3) World.Step();
        // The sound marks the step in which the juice is made, and the cup is already full by
        // then.
        double t = Now;
        Assert.True(Full(cup));
        Assert.Single(Plays("addCoffee"));
        Assert.Equal(Orange, juicer.currentColor);
        Assert.True(stream.IsEmitting);
        Assert.NotSame(hopper.Transform, fruit.Transform.Parent); // sent back by its rebuild
        // The checks at 0.45 s and 0.55 s bracket the half second for which the stream runs.
        RunUntil(t + 0.45);
        Assert.True(stream.IsEmitting);
        RunUntil(t + 0.55);
        Assert.False(stream.IsEmitting);
        Assert.Equal(ZhaZhiJiTool.NoJuice, juicer.currentColor);
    }

    [Fact]
    public void Without_a_cup_the_plain_juicer_loses_its_juice_and_the_pool_juicer_keeps_it_for_the_next_cup()
    {
        var plain = Juicer<ZhaZhiJiTool>(out _, out var plainSpout, out _);
        var fruit = Fruit();
        Run(2);
        // Waits 45 frames, 0.75 s, longer than the half second of pouring.
        DragAndDrop(new Vector2(-5, 1), new Vector2(-2, -0.8f), settle: 45);
        Assert.Equal(ZhaZhiJiTool.NoJuice, plain.currentColor);
        var late = CupOn(plainSpout);
        // The colour was dropped before this cup came, so nothing is left to fill it.
        Assert.True(late.isEmpty);
        plain.GameObject.SetActive(false);
        // Find goes by name, so this must happen while only the first hopper and spout exist.
        Place.Transform.Find("hopper")!.GameObject.SetActive(false);
        Place.Transform.Find("spout")!.GameObject.SetActive(false);
        Run(70); // the fruit grows back

        var pool = Juicer<YongChiZhaZhiJi>(out _, out var poolSpout, out var stream);
        var inside = Child(pool.Transform, "juiceInside", 0, 0).AddComponent<SpriteRenderer>();
        pool.zhaZhiJiSpr = inside;
        // The regrown fruit may rest somewhere other than its first position, so the drag starts
        // from where it is now.
        var p = fruit.Transform.Position;
        DragAndDrop(new Vector2(p.X, p.Y), new Vector2(-2, -0.8f), settle: 45);
        Assert.Equal(Orange, pool.currentColor);
        Assert.Equal(Orange, inside.Color);
        // With no cup there is nothing to pour into: the colour is held inside and shown on the
        // sprite.
        Assert.False(stream.IsEmitting);
        RunUntil(Now + 2);
        Assert.Equal(Orange, pool.currentColor); // kept

        var cup = CupOn(poolSpout);
        // Setting down the cup is enough to release the kept juice; no new fruit is needed.
        Assert.True(Full(cup));
        RunUntil(Now + 0.6);
        Assert.Equal(ZhaZhiJiTool.NoJuice, pool.currentColor);
        Assert.Equal(ZhaZhiJiTool.NoJuice, inside.Color);
        Assert.False(stream.IsEmitting);
    }
}
