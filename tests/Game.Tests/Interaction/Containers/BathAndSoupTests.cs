/*
 * Checks two containers that react to what is put into them: a tub that switches drops, bubbles
 * and a sound loop, and a soup pot that takes the colour of its food. Each class has a helper that
 * builds the container from plain objects with named children and runs a frame. The tests then
 * call InVessel and OutVessel directly, let simulated time pass, and read active flags, recorded
 * audio events and colours.
 */
using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Fixtures;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Tests.Interaction.Containers;

public class BathTubTests : WaterScene
{
    /// <summary>
    /// The clip name under which the recorder lists the tub's water loop.
    /// </summary>
    private const string Loop = "LinYuShuiLongTou";

    /// <summary>
    /// The named children exist and pentou is set before the first frame runs. Without a shower
    /// head the last element is null in spite of its type, so such callers must discard it.
    /// </summary>
    private (BathTub Tub, WaterVessel Water, GameObject Drops, GameObject Bubble, MyCollButton Head) Tub(bool withHead = true)
    {
        var water = Pool("Tub");
        var bubble = Child(water.Transform, "Bubble", 0f, 1f);
        var drops = Child(water.Transform, "Waterdrops", 0f, 3f);
        bubble.SetActive(false);
        drops.SetActive(false);
        MyCollButton? head = null;
        if (withHead)
        {
            var headGo = Child(Place.Transform, "pentou", 0f, 4f);
            headGo.AddComponent<BoxCollider2D>().Size = Vector2.One;
            head = headGo.AddComponent<MyCollButton>();
        }
        var tub = water.GameObject.AddComponent<BathTub>();
        tub.pentou = head;
        Run(1);
        return (tub, water, drops, bubble, head!);
    }

    private bool Running => Recorder.IsPlaying(Loop);

    [Fact]
    public void The_shower_head_turns_the_water_and_its_loop_on_and_off_and_an_item_turns_them_on()
    {
        var (_, water, drops, bubble, head) = Tub();

        Touches.Tap(Screen(0f, 4f));
        Run(5);
        Assert.True(drops.ActiveSelf);
        Assert.True(Running);
        Touches.Tap(Screen(0f, 4f));
        Run(5);
        Assert.False(drops.ActiveSelf);
        Assert.False(Running);

        var duck = Item<Toys>("duck", 0f, 1f, titles: _MyTitleEnum.groundVessel);
        Run(1);
        // Forgets the play caused by the taps, so the count below covers only the start that the
        // item causes.
        Recorder.ClearEvents();
        water.InVessel(duck, new Vector3(0f, 1f, 0f));
        Run(2);
        Assert.True(drops.ActiveSelf && bubble.ActiveSelf && Running);
        Assert.Single(Recorder.EventsFor(Loop), e => e.Kind == AudioEventKind.Play);
        Assert.NotNull(head);
    }

    [Fact]
    public void Taking_one_of_two_items_out_turns_the_water_off_and_a_tub_entered_again_with_items_runs_again()
    {
        var (tub, water, drops, bubble, _) = Tub();
        var a = Item<Toys>("a", 0f, 1f, titles: _MyTitleEnum.groundVessel);
        var b = Item<Toys>("b", 1f, 1f, titles: _MyTitleEnum.groundVessel);
        Run(1);
        water.InVessel(a, new Vector3(0f, 1f, 0f));
        water.InVessel(b, new Vector3(1f, 1f, 0f));
        Run(2);

        // Item b is still in the tub, yet taking a out stops drops, bubbles and loop: a removal
        // turns the water off even when the tub is not empty.
        a.OutVessel(true);
        Run(2);
        Assert.False(drops.ActiveSelf || bubble.ActiveSelf || Running);

        // A place switch stops every sound; the tub entered again still holds b.
        water.GameObject.SetActive(false);
        AudioManagerStopAll();
        water.GameObject.SetActive(true);
        Run(2);
        Assert.True(Running);
        Assert.Equal(1, water.itemCount);
        // After the restart the tub has to hold a playing source again, not the one that
        // StopAllSound ended.
        Assert.True(tub.sourceItem.StillPlays);
    }

    [Fact]
    public void A_tub_without_its_shower_head_says_so_once_and_still_follows_its_content()
    {
        var (_, water, drops, _, _) = Tub(withHead: false);
        Assert.Single(World.Platform.Log.Capture.Entries, e => e.Text.Contains("no shower head"));
        var a = Item<Toys>("a", 0f, 1f, titles: _MyTitleEnum.groundVessel);
        Run(1);
        water.InVessel(a, new Vector3(0f, 1f, 0f));
        // No frame runs after InVessel, so the drops must come on inside the call itself.
        Assert.True(drops.ActiveSelf);
    }

    private static void AudioManagerStopAll() => PretendPlay.Game.Core.AudioManager.Instance.StopAllSound();
}

public class SoupTests : WaterScene
{
    /// <summary>
    /// The fields are set before the first frame. The pot's collider spans x -1 to 1, so a food
    /// made at the default x of 3 starts outside it.
    /// </summary>
    private (ColorSoupVessel Pot, SpriteRenderer Surface, ParticleSystem Smoke) Pot()
    {
        var go = Child(Place.Transform, "Pot", 0f, 0f);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
        var surface = Child(go.Transform, "soup", 0f, 0.3f).AddComponent<SpriteRenderer>();
        var smoke = Child(go.Transform, "smoke", 0f, 1f).AddComponent<ParticleSystem>();
        var pot = go.AddComponent<ColorSoupVessel>();
        pot.Mytitle = _MyTitleEnum.food;
        pot.putInEase = PretendPlay.Engine.Tweening.Ease.Unset;
        pot.soup_SR = surface;
        pot.hotSmokePart = smoke;
        Run(1);
        return (pot, surface, smoke);
    }

    private FakeFood Food(string name, Color color, float x = 3f)
    {
        var f = Item<FakeFood>(name, x, 2f, titles: _MyTitleEnum.food);
        f.color = color;
        f.canRebuild = true;
        return f;
    }

    /// <summary>
    /// Time since the drop: at 0.25 s the soup is still white, at 0.85 s it is on its way, at 1.1 s
    /// the smoke is red, and at 1.4 s the soup is red and the food is gone. A start at 0.3 s plus
    /// one second of fading ends at 1.3 s, just before the last check.
    /// </summary>
    [Fact]
    public void A_red_food_turns_the_soup_red_over_a_second_after_0_3_s_and_the_smoke_at_1_s_then_is_swallowed()
    {
        var (pot, surface, smoke) = Pot();
        var red = new Color(1f, 0f, 0f, 1f);
        var tomato = Food("tomato", red);
        var trashed = 0;
        tomato.onInTrash.AddListener(() => trashed++);
        Run(1);

        pot.InVessel(tomato, Vector3.Zero);
        Assert.False(tomato.canTouch);
        World.RunFor(0.25);
        Assert.Equal(Color.White, surface.Color);
        World.RunFor(0.6);
        // Green falls from 1 to 0 on the way from white to red; the wide bounds only ask that the
        // fade has begun and not ended.
        Assert.True(surface.Color.G is > 0.05f and < 0.95f, $"half way: {surface.Color}");
        Assert.NotEqual(red, smoke.Main.StartColor.Color);
        World.RunFor(0.25);
        Assert.Equal(red, smoke.Main.StartColor.Color);
        World.RunFor(0.3);
        Assert.Equal(red, surface.Color);
        Assert.Equal(1, trashed);
    }

    /// <summary>
    /// Black leaves the soup white, although the plate still shrinks away like other food. Touch is
    /// switched off for the plate and for the pea parented to it, and both must get it back, or the
    /// pea would stay impossible to drag.
    /// </summary>
    [Fact]
    public void A_black_food_keeps_the_colour_and_the_foods_it_carries_can_be_dragged_again_once_it_has_gone()
    {
        var (pot, surface, _) = Pot();
        var plate = Food("plate", new Color(0f, 0f, 0f, 1f));
        var onPlate = Item<FakeFood>("pea", 3f, 2.2f, parent: plate.Transform, titles: _MyTitleEnum.food);
        Run(1);

        pot.InVessel(plate, Vector3.Zero);
        Assert.False(plate.canTouch);
        Assert.False(onPlate.canTouch);
        World.RunFor(0.9);
        Assert.True(plate.Transform.LocalScale.X < 0.6f);
        World.RunFor(0.5);

        Assert.Equal(Color.White, surface.Color);
        Assert.Equal(Color.White, pot.soupColor);
        Assert.True(onPlate.canTouch);
        Assert.True(plate.canTouch);
    }
}
