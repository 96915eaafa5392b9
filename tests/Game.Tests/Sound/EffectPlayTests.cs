/*
 * Fixes the timing and pooling of sound effects, counted in frames of 1/60 s. A test requests a
 * sound from the audio manager, steps the world and compares the pooled item and its handle with
 * what the recorder heard. A one-shot keeps its item busy from the request, starts in a later
 * frame, completes once its clip's length has passed and frees the item three frames after that.
 * Clip lengths are given through Lengths before the sound is requested.
 */
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Sound;

public class EffectPlayTests : SoundTestWorld
{
    [Fact]
    public void A_one_shot_is_busy_at_once_starts_next_frame_completes_after_its_length_and_frees_three_frames_later()
    {
        Lengths["click1"] = 0.5;
        World.RunFrames(5);
        var h = Audio.PlaySound(SoundType.click1, false);
        var item = h.Item!;
        Assert.Equal("click1", item.audioname);
        Assert.Equal("click1", h.Name);
        Assert.True(h.StillPlays);
        // Busy doesn't mean audible: the item is taken at the request, but no sound has started
        // yet.
        Assert.Empty(PlayTimes("click1"));

        var completes = new List<long>();
        var collects = new List<long>();
        // Listeners can still be added after the request, because the play starts no earlier than
        // the next frame.
        item.onComplete += () => completes.Add(FrameNo);
        item.onCollect += () => collects.Add(FrameNo);

        World.Step(); // a delay of 0 waits for the next frame
        Assert.Equal([Now], PlayTimes("click1"));
        long started = FrameNo;

        World.RunUntil(() => completes.Count > 0);
        Assert.Equal(started + 30, completes[0]); // 0.5 s at 1/60 s
        // On completion the item is put back to neutral: no clip, flat sound and the audio manager
        // as parent, so the next user inherits nothing.
        Assert.Null(item.audioSource!.Clip);
        Assert.Equal(0f, item.audioSource.SpatialBlend);
        Assert.Same(Audio.Transform, item.Transform.Parent);
        Assert.False(h.StillPlays); // finished: the handle no longer speaks for the item

        // Two of the three grace frames: the item is silent but can't be handed out yet, and the
        // collect listeners haven't run.
        World.RunFrames(2);
        Assert.True(item.IsBusy);
        Assert.Empty(collects);
        World.Step();
        Assert.False(item.IsBusy);
        Assert.Equal([completes[0] + 3], collects);

        // The completion listeners went with the first play: a second play on the item does not call them again.
        var again = Audio.PlaySound(SoundType.click1, false);
        Assert.Same(item, again.Item);
        FramesUntilFree(item);
        Assert.Single(completes);
        // The collect listener, unlike the completion one, stays on the item and is called for the
        // second play too.
        Assert.Equal(2, collects.Count);
    }

    [Fact]
    public void The_pool_hands_out_free_items_in_creation_order_and_grows_only_when_all_are_busy()
    {
        var a = Audio.PlaySound(SoundType.click1, false).Item!;
        var b = Audio.PlaySound(SoundType.click2, false).Item!;
        Assert.NotSame(a, b);
        Assert.Equal(2, Audio.SourceItems.Count);

        // Nothing has been stepped, so both earlier items are still busy and the pool has to add a
        // third.
        var c = Audio.PlaySound(SoundType.click3, false).Item!;
        Assert.Equal(3, Audio.SourceItems.Count);
        Assert.Equal([a, b, c], Audio.SourceItems);
        Assert.All(Audio.SourceItems, i =>
        {
            Assert.Equal(AudioSourceItem.ObjectName, i.Name);
            Assert.Same(Audio.Transform, i.Transform.Parent);
        });

        World.RunUntil(() => Audio.SourceItems.All(i => !i.IsBusy));
        // Taking a and then b shows that the search starts from the oldest item each time; b is
        // reached only because a is busy again.
        Assert.Same(a, Audio.PlaySound(SoundType.click4, false).Item);
        Assert.Same(b, Audio.PlaySound(SoundType.click4, false).Item);
        Assert.Equal(3, Audio.SourceItems.Count);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(0.25)]
    [InlineData(0.0)]
    [InlineData(-2.0)] // a negative delay waits one frame like 0
    public void A_delayed_effect_starts_in_the_first_frame_at_or_after_its_delay(double delay)
    {
        World.RunFrames(3);
        double requested = Now;
        var h = Audio.PlaySound(SoundType.ChouZhi, (float)delay, false);
        // Holds the time of the frame before the start, which is needed to show that the sound
        // didn't begin a frame late.
        double previous = requested;
        while (PlayTimes("ChouZhi").Count == 0)
        {
            Assert.True(h.Item!.IsBusy); // busy all through the delay
            previous = Now;
            World.Step();
        }
        // A delay of -2 counts as 0, so the sound is due at the moment of the request and not two
        // seconds before it.
        double due = requested + Math.Max(delay, 0);
        // The small tolerance absorbs rounding in the summed frame times.
        Assert.True(Now >= due - 1e-6, $"started at {Now}, due {due}");
        Assert.True(Now > requested);
        // With no delay the sound starts in the very next frame, so previous is still the time of
        // the request. That moment already counts as due, and the check would wrongly fail, so it
        // is left out.
        if (previous > requested) Assert.True(previous < due - 1e-6, $"the frame at {previous} was already due");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_loop_holds_its_item_until_it_is_stopped(bool stopAll)
    {
        Lengths["ChouZhi"] = 0.4;
        var h = Audio.PlaySound(SoundType.ChouZhi, true);
        // Three seconds cover seven full passes of a 0.4 s clip, yet no end may be recorded.
        World.RunFor(3);
        Assert.True(h.StillPlays);
        Assert.True(Recorder.IsPlaying("ChouZhi"));
        Assert.Equal(0, Recorder.Count(AudioEventKind.End, "ChouZhi"));

        if (stopAll) Audio.StopAllSound();
        else h = Audio.StopSound(h);
        Assert.False(Recorder.IsPlaying("ChouZhi"));
        // A stopped loop goes through the same three frames as a finished one-shot before its item
        // is free.
        Assert.Equal(3, FramesUntilFree(Audio.SourceItems[0]));
    }

    [Fact]
    public void Stopping_all_sounds_stops_effects_last_to_first_and_leaves_the_music()
    {
        Audio.PlayMusic(SoundType.Canteen_Bg, true);
        World.RunFor(1.2);
        Audio.PlaySound(SoundType.OpenLight, true);
        Audio.PlaySound(SoundType.OpenFire, true);
        Audio.PlaySound(SoundType.ShuiLongTou, true);
        World.Step();

        Audio.StopAllSound();
        // Takes the stops of all clips, so the exact list below also proves that the music was not
        // stopped and restarted.
        var stops = Recorder.Events.Where(e => e.Kind == AudioEventKind.Stop).Select(e => e.ClipName).ToArray();
        Assert.Equal(["ShuiLongTou", "OpenFire", "OpenLight"], stops);
        Assert.True(Recorder.IsPlaying("Canteen_Bg"));
        Assert.Equal("Canteen_Bg", Audio.GetNowMusicClipName());
    }

    [Fact]
    public void Changing_the_effect_volume_reaches_every_pooled_source_and_new_effects()
    {
        Lengths["click1"] = 0.1;
        // The loop stays busy while the short click runs out, so the volume change meets one busy
        // and one free item.
        var busy = Audio.PlaySound(SoundType.OpenLight, true).Item!;
        var free = Audio.PlaySound(SoundType.click1, false).Item!;
        World.RunUntil(() => !free.IsBusy);

        Audio.ChangeSoundVolume(0.5f);
        Assert.Equal(0.5f, busy.audioSource!.Volume);
        Assert.Equal(0.5f, free.audioSource!.Volume);

        // Takes the item that was free, which leaves none for the next request.
        var later = Audio.PlaySound(SoundType.CloseLight, false).Item!;
        var third = Audio.PlaySound(SoundType.OpenFire, false).Item!; // a new item
        World.Step();
        Assert.Equal(0.5f, later.audioSource!.Volume);
        Assert.Equal(0.5f, third.audioSource!.Volume);
        Assert.Equal(0.5f, Audio.soundVolume);
    }

    [Fact]
    public void A_sound_played_twice_loads_its_clip_once()
    {
        Audio.PlaySound(SoundType.OpenChouTi, false);
        Audio.PlaySound(SoundType.OpenChouTi, false);
        Audio.PlaySound_3D(SoundType.OpenChouTi, new(1, 1), false);
        // Three plays, one of them in 3D, give a single load, so flat and 3D sounds share the
        // loaded clip.
        Assert.Equal(["Sounds/clips/OpenChouTi"], ClipLoads);
        Assert.Same(Audio.GetAudioClip(SoundType.OpenChouTi), Audio.SourceItems[1].audioSource!.Clip);
    }

    [Fact]
    public void A_pooled_item_destroyed_elsewhere_is_dropped_at_the_next_take()
    {
        Lengths["click1"] = 0.1;
        var first = Audio.PlaySound(SoundType.click1, false).Item!;
        var second = Audio.PlaySound(SoundType.click2, false).Item!;
        // Both must be free, so that the next take would return the first if it were still alive.
        World.RunUntil(() => !first.IsBusy && !second.IsBusy);
        EngineObject.Destroy(first.GameObject);
        World.Step();
        Assert.Equal(2, Audio.SourceItems.Count); // only a take notices

        // The take removes the destroyed entry and goes on to the second item, so no new one is
        // created.
        Assert.Same(second, Audio.PlaySound(SoundType.click3, false).Item);
        Assert.Equal([second], Audio.SourceItems);
    }

    [Fact]
    public void A_busy_item_hidden_with_an_object_it_follows_returns_at_once_and_comes_home_at_the_next_take()
    {
        var h = Audio.PlaySound_3D(SoundType.PaoPaoJi, new(2, 0), true);
        var item = h.Item!;
        int completes = 0, collects = 0;
        item.onComplete += () => completes++;
        item.onCollect += () => collects++;
        var car = new GameObject("car");
        // Puts the item under another object, as when a sound follows something that moves.
        item.Transform.SetParent(car.Transform, true);
        World.Step();

        // Hiding the parent hides the item with it. This path skips the three grace frames: the
        // item is free inside the call.
        car.SetActive(false); // the place it followed into was left
        Assert.False(item.IsBusy);
        Assert.False(h.StillPlays);
        // The sound was cut off and not finished, so the collect listener runs but the completion
        // listener doesn't.
        Assert.Equal((0, 1), (completes, collects));
        Assert.False(Recorder.IsPlaying("PaoPaoJi"));

        var next = Audio.PlaySound(SoundType.click1, false);
        Assert.Same(item, next.Item);
        // The take moves the item home; left under the hidden car, it would be inactive and the
        // click could not be heard.
        Assert.Same(Audio.Transform, item.Transform.Parent);
        World.Step();
        Assert.True(Recorder.IsPlaying("click1"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Busy_and_free_timing_is_the_same_when_the_device_could_not_be_opened(bool silent)
    {
        if (silent)
        {
            // An opener that throws is caught: the call answers false, logs the reason and the
            // module goes on without a device.
            Assert.False(World.Module<AudioModule>().UseBackendOrSilent(() => throw new InvalidOperationException("no device")));
            Assert.Single(LogLines, e => e.Text.Contains("no device"));
        }
        Lengths["click1"] = 0.25;
        var h = Audio.PlaySound(SoundType.click1, false);
        long start = FrameNo, completed = -1, collected = -1;
        h.Item!.onComplete += () => completed = FrameNo;
        h.Item.onCollect += () => collected = FrameNo;
        // Well beyond the 19 frames the whole cycle needs, so neither value can still be -1 merely
        // because the test ended too soon.
        World.RunFrames(40);
        Assert.Equal((start + 16, start + 19), (completed, collected)); // next frame + 15 frames, then 3 grace frames
    }
}
