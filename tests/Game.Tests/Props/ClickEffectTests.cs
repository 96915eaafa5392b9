/*
 * Checks components that answer a tap or press with particles, a pooled effect or a sound, and a
 * bubble that shows and hides itself on a timer. A component may stop only the sound it started,
 * so Reuse puts a foreign loop on the freed source and the tests see whether it survives the next
 * tap. The bubble's waits are random; its events are recorded as text with their time and compared
 * with the allowed ranges.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Props;

/// <summary>The shower, tap effects, press bursts, tap sounds and the hint bubble at 60 fps.</summary>
public class ClickEffectTests : PropScene
{
    private (ClickPlayEffect Shower, ParticleSystem Spray) Shower(bool startOn, SoundType sound = SoundType.BeachBath)
    {
        var go = Obj("shower", 0, 0);
        var spray = Child(go.Transform, "spray", 0, 0).AddComponent<ParticleSystem>();
        // The fields are set after the component is added but before the first frame runs, so a
        // shower with startOn is already spraying when it is returned.
        var shower = go.AddComponent<ClickPlayEffect>();
        shower.par = spray;
        shower.soundType = sound;
        shower.isPlay = startOn;
        Run(2);
        return (shower, spray);
    }

    [Fact]
    public void The_shower_switches_its_spray_and_loop_and_counts_every_tap()
    {
        var (shower, spray) = Shower(startOn: false);
        Assert.False(spray.IsEmitting);
        Tap(shower);
        Assert.True(spray.IsEmitting);
        Assert.True(shower.soundItem.StillPlays);
        Assert.Equal("BeachBath", shower.soundItem.Name);
        // Kept aside because switching off empties soundItem; the stopped loop can then be checked
        // only through this handle.
        var loop = shower.soundItem;
        Tap(shower);
        Assert.False(spray.IsEmitting);
        Assert.False(loop.StillPlays);
        Assert.True(shower.soundItem.IsEmpty);
        Assert.Equal(2, LogCount(MyFlurry.EventPrefix + ClickPlayEffect.ShowerEvent));
    }

    [Fact]
    public void A_shower_started_on_is_silent_until_switched_off_and_on_and_never_cuts_a_reused_source()
    {
        var (shower, spray) = Shower(startOn: true, SoundType.dropWater);
        Assert.True(spray.IsEmitting);
        Assert.Empty(Plays("dropWater"));
        // The first tap switches off and the second on, so one play is started in all. With
        // dropWater as its sound the shower logs no event.
        Tap(shower);
        Tap(shower);
        Assert.Single(Plays("dropWater"));
        Assert.Equal(0, LogCount(MyFlurry.EventPrefix + ClickPlayEffect.ShowerEvent));

        // The loop ends by other means and its source plays something else: switching off leaves that alone.
        var held = shower.soundItem;
        held.Item!.StopImmediately();
        var other = Reuse(held);
        Tap(shower);
        Assert.True(other.StillPlays);
    }

    // Loops started, once the source of the stopped play is free again, until one lands on it.
    private SoundHandle Reuse(SoundHandle old)
    {
        // Gives the stopped source a few frames to become free. The loops started below go on
        // playing and hold their sources, so later tries have to move on to others.
        Run(4);
        for (int i = 0; i < 8; i++)
        {
            var h = AudioManager.Instance.PlaySound(SoundType.ShuiLongTou, true);
            if (ReferenceEquals(h.Item, old.Item)) return h;
        }
        // Without a reused source the caller's check would pass without testing anything, so this
        // has to fail.
        throw new Xunit.Sdk.XunitException("the freed source was never reused");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_effect_appears_at_its_point_or_where_the_finger_was(bool withPoint)
    {
        var button = Obj("sparkle", 1, 1).AddComponent<ClickToCreateEffect>();
        var effect = new GameObject("Pop");
        effect.SetActive(false);
        button.effect = effect;
        if (withPoint) button.createPoint = Child(button.Transform, "point", 3, 2).Transform;
        Run(2);
        // Tapped away from the button's centre at (1, 1), so that the finger's position and the
        // object's can be told apart.
        Touches.Tap(Screen(1.2f, 1.1f));
        Run(3);
        // The pool files copies under the effect's name. One tap makes one copy, and it is active
        // although the template is not.
        var copy = GameObjectPool.Instance.cache["Pop"].Single();
        Assert.True(copy.ActiveSelf);
        Near(withPoint ? new Vector3(3, 2, 0) : new Vector3(1.2f, 1.1f, 0), copy.Transform.Position);
    }

    [Fact]
    public void A_press_burst_reacts_on_the_press_also_when_it_becomes_a_drag()
    {
        var toy = Item<Toys>("drum", 0, 0);
        var burst = Child(toy.Transform, "burst", 0, 0).AddComponent<ParticleSystem>();
        burst.Main.PlayOnAwake = false;
        burst.Stop();
        var down = toy.GameObject.AddComponent<DownPlayEffect>();
        down.par = burst;
        down.soundType = SoundType.addCoffee;
        Run(2);
        // The finger moves 2 units and stays down, so the burst must already run before any
        // release.
        Touches.Drag(Screen(0, 0), Screen(2, 0), 10, release: false);
        Run(2);
        Assert.True(burst.IsPlaying);
        Assert.Single(Plays("addCoffee"));
        Touches.End();
        Run(12);

        // Without a touch item it takes a tap button's press, adding one.
        var plain = Obj("bell", 4, 0);
        var bell = plain.AddComponent<DownPlayEffect>();
        bell.soundType = SoundType.addCoffee;
        Run(2);
        Assert.NotNull(plain.GetComponent<MyCollButton>());
        Touches.Begin(Screen(4, 0));
        Run(2);
        // Two in total, the drum's and the bell's; the bell sounds while the finger is still down
        // and has no particle system set.
        Assert.Equal(2, Plays("addCoffee").Count);
        Touches.End();
        Run(2);
    }

    [Fact]
    public void A_looping_tap_sound_restarts_on_the_next_tap_and_a_reused_source_is_left_alone()
    {
        var button = Obj("radio", 0, 0).AddComponent<ClickPlaySound>();
        button.soundType = SoundType.OpenFire;
        button.isLoop = true;
        Run(2);
        Tap(button);
        var first = button.sourceItem;
        Tap(button);
        Assert.False(first.StillPlays);
        Assert.True(button.sourceItem.StillPlays);
        Assert.Equal(2, Plays("OpenFire").Count);

        button.sourceItem.Item!.StopImmediately();
        // The button's handle is now stale: its source carries another loop, which the restart on
        // the next tap must not stop.
        var other = Reuse(button.sourceItem);
        Tap(button);
        Assert.True(other.StillPlays);
    }

    private HintBubble Bubble(List<string> events)
    {
        var go = new GameObject("hint", Place.Transform);
        // Listeners must be in place before the bubble is enabled and its cycle begins.
        go.SetActive(false);
        var bubble = go.AddComponent<HintBubble>();
        // The word and its space take five characters, so [5..] yields the time when the text is
        // read back.
        bubble.onShowHint.AddListener(() => events.Add($"show {Now:0.00}"));
        bubble.onHideHint.AddListener(() => events.Add($"hide {Now:0.00}"));
        go.SetActive(true);
        return bubble;
    }

    private void RunUntilScale(HintBubble bubble, Func<float, bool> test, double limit)
    {
        // Reaching the limit ends the loop quietly, so the caller has to check the scale it got.
        double end = Now + limit;
        while (!test(bubble.Transform.LocalScale.X) && Now < end) World.Step();
    }

    [Fact]
    public void The_hint_bubble_grows_pulses_shrinks_and_comes_back_within_its_random_bounds()
    {
        var events = new List<string>();
        var bubble = Bubble(events);
        Assert.Equal(0f, bubble.Transform.LocalScale.X);
        while (events.Count == 0 && Now < 4) World.Step();
        Assert.Single(events);
        double shown = double.Parse(events[0][5..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, 0, 3.05);
        // Growth to 1.1 takes about 0.4 s from the show, and the pulse is down to 0.9 a second
        // later.
        RunUntil(shown + 0.41);
        Assert.Equal(1.1f, bubble.Transform.LocalScale.X, 2);
        RunUntil(shown + 1.41);
        Assert.Equal(0.9f, bubble.Transform.LocalScale.X, 2); // one pulse half later
        RunUntil(shown + 5.9);
        Assert.Single(events);
        RunUntil(shown + 8.35);
        Assert.Equal(2, events.Count);
        Assert.Equal(0f, bubble.Transform.LocalScale.X, 3);
        double hidden = double.Parse(events[1][5..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(hidden - shown, 6.3 - 0.02, 8.3 + 0.02);
        RunUntil(hidden + 3.05);
        Assert.Equal(3, events.Count); // shown again 2-3 s after the shrink began
    }

    [Fact]
    public void ShowHint_restarts_the_cycle_and_HideHint_during_the_growth_shrinks_from_there_without_the_hide_event()
    {
        var events = new List<string>();
        var bubble = Bubble(events);
        RunUntil(2.5);
        // May be 0 or 1, since the first show comes at a random time up to 3 s; only the increase
        // is compared.
        int before = events.Count;
        bubble.ShowHint(5f);
        RunUntil(7.49);
        Assert.Equal(before, events.Count); // the old cycle is gone, the new one waits 5 s and 0-3 s more
        // With ShowHint called at 2.5 s, the next show comes at 2.5 + 5 = 7.5 s at the earliest
        // and 3 s later, at 10.5 s, at the latest.
        RunUntil(10.55);
        Assert.Equal(before + 1, events.Count);
        Assert.StartsWith("show", events[^1]);
        Assert.InRange(double.Parse(events[^1][5..], System.Globalization.CultureInfo.InvariantCulture), 7.49, 10.51);
        events.Clear();

        var lateEvents = new List<string>();
        var late = Bubble(lateEvents);
        RunUntilScale(late, s => s > 0.5f, 4);
        float mid = late.Transform.LocalScale.X;
        // Below the peak of 1.1, so the bubble is caught while still growing.
        Assert.InRange(mid, 0.5f, 1.09f);
        bool finished = false;
        late.HideHint(() => finished = true);
        Run(1);
        Assert.True(late.Transform.LocalScale.X < mid + 0.2f);
        Run(20);
        Assert.True(finished);
        Assert.Equal(0f, late.Transform.LocalScale.X, 3);
        // These 10 s are longer than the waits of a cycle, so one left running would have added an
        // event.
        Run(600);
        Assert.Single(lateEvents); // its show; no hide event and no new cycle after HideHint
        Assert.StartsWith("show", lateEvents[0]);
    }
}
