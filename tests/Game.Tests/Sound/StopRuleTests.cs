/*
 * Exercises stopping sounds through handles while source items are reused from play to play. Each
 * test starts a play, keeps its handle and item, steps the world, and then compares backend
 * events, item callbacks and frame counts. A stopped item stays busy for three grace frames; once
 * free it can be given to the next play, and that is how an old handle comes to point at somebody
 * else's sound.
 */
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Sound;

/// <summary><c>h = StopSound(h)</c> stops only the play the handle started, whatever became of its item since.</summary>
public class StopRuleTests : SoundTestWorld
{
    [Fact]
    public void A_playing_loop_stops_now_without_completion_and_frees_three_frames_later()
    {
        var h = Audio.PlaySound(SoundType.PaoPaoJi, true);
        // Kept separately because StopSound's result overwrites h with the empty handle, and the
        // item is still watched after that.
        var item = h.Item!;
        int completes = 0, collects = 0;
        item.onComplete += () => completes++;
        item.onCollect += () => collects++;
        World.RunFor(1);

        h = Audio.StopSound(h);
        Assert.True(h.IsEmpty);
        // No frame has run since StopSound, so the voice must have been stopped inside the call
        // itself.
        Assert.Equal([Now], StopTimes("PaoPaoJi"));
        Assert.False(Recorder.IsPlaying("PaoPaoJi"));
        Assert.Equal(3, FramesUntilFree(item));
        // Leaves time for a late completion or a second collect to show up in the counts.
        World.RunFrames(60);
        Assert.Equal((0, 1), (completes, collects));
    }

    [Fact]
    public void A_play_stopped_during_its_delay_never_starts()
    {
        // The stop comes at 0.5 s of a 1 s delay. The item is already taken while waiting, so it
        // goes through the same three grace frames.
        var h = Audio.PlaySound(SoundType.PaoPaoJi, 1.0f, false);
        var item = h.Item!;
        int completes = 0;
        item.onComplete += () => completes++;
        World.RunFor(0.5);

        h = Audio.StopSound(h);
        Assert.Equal(3, FramesUntilFree(item));
        // Runs well past the moment the delayed start was due, so a start that was not cancelled
        // would be recorded.
        World.RunFor(2);
        Assert.Empty(PlayTimes("PaoPaoJi"));
        Assert.Equal(0, completes);
    }

    [Fact]
    public void After_a_stop_all_the_old_handle_leaves_the_sound_now_on_its_item_alone()
    {
        var loop = Audio.PlaySound(SoundType.PaoPaoJi, true);
        var item = loop.Item!;
        World.Step();
        Audio.StopAllSound(); // a place switch
        // Without this wait the item would still be busy and the next play would get another one,
        // so the reuse under test would not happen.
        FramesUntilFree(item);
        var other = Audio.PlaySound(SoundType.ChouZhi, true);
        Assert.Same(item, other.Item);
        World.Step();

        loop = Audio.StopSound(loop);
        World.Step();
        Assert.True(Recorder.IsPlaying("ChouZhi"));
        Assert.True(other.StillPlays);
    }

    [Fact]
    public void An_old_handle_does_not_stop_the_same_sound_started_again_by_someone_else()
    {
        var mine = Audio.PlaySound(SoundType.PaoPaoJi, true);
        var item = mine.Item!;
        World.Step();
        Audio.StopAllSound();
        FramesUntilFree(item);
        var theirs = Audio.PlaySound(SoundType.PaoPaoJi, true);
        Assert.Same(item, theirs.Item);
        // Item and name are both equal here, so neither can tell the two plays apart; only the
        // handles differ.
        Assert.Equal(mine.Name, theirs.Name);
        Assert.NotEqual(mine, theirs);
        World.Step();

        mine = Audio.StopSound(mine);
        Assert.True(Recorder.IsPlaying("PaoPaoJi"));
        Assert.True(theirs.StillPlays);
        // The current handle does stop the sound, which shows that the call above did nothing
        // because its handle was old.
        theirs = Audio.StopSound(theirs);
        Assert.False(Recorder.IsPlaying("PaoPaoJi"));
    }

    [Fact]
    public void Stopping_a_finished_one_shot_in_its_grace_frames_changes_nothing()
    {
        // Must be set before the play, because the clip loader reads the length when it makes the
        // clip.
        Lengths["click1"] = 0.2;
        var h = Audio.PlaySound(SoundType.click1, false);
        var item = h.Item!;
        long completedAt = -1;
        var collects = new List<long>();
        item.onComplete += () => completedAt = FrameNo;
        item.onCollect += () => collects.Add(FrameNo);
        World.RunUntil(() => completedAt >= 0);

        World.Step();
        h = Audio.StopSound(h);
        Audio.StopAllSound();
        World.RunFrames(10);
        // Neither stop may restart or double the countdown: a completion in frame 20 is collected
        // once, in frame 23, although the stops came in frame 21.
        Assert.Equal([completedAt + 3], collects);
        Assert.Empty(StopTimes("click1"));
    }

    [Fact]
    public void The_empty_handle_and_a_handle_whose_item_was_destroyed_stop_nothing()
    {
        Assert.True(Audio.StopSound(default).IsEmpty);
        Assert.True(Audio.StopSound(SoundHandle.Empty).IsEmpty);

        var h = Audio.PlaySound(SoundType.PaoPaoJi, true);
        EngineObject.Destroy(h.Item!.GameObject);
        World.Step();
        Assert.False(h.StillPlays);
        Assert.True(Audio.StopSound(h).IsEmpty);
    }

    [Fact]
    public void Two_stop_alls_within_the_grace_frames_schedule_one_return_so_a_newer_play_is_not_freed_early()
    {
        var first = Audio.PlaySound(SoundType.PaoPaoJi, true);
        var item = first.Item!;
        int collects = 0;
        item.onCollect += () => collects++;
        World.Step();
        Audio.StopAllSound();
        World.Step();
        Audio.StopAllSound(); // the item is in its grace frames: nothing more is scheduled
        World.Step();
        Audio.StopAllSound();
        FramesUntilFree(item);
        Assert.Equal(1, collects);

        var newer = Audio.PlaySound(SoundType.ChouZhi, true);
        Assert.Same(item, newer.Item);
        // A return scheduled by the second or third StopAllSound would fall due within these
        // frames and free the item under the newer play.
        World.RunFrames(30);
        Assert.True(newer.StillPlays);
        Assert.True(Recorder.IsPlaying("ChouZhi"));
        Assert.Equal(1, collects);
        // Nobody else can be handed the item while it plays.
        Assert.NotSame(item, Audio.PlaySound(SoundType.click1, false).Item);
    }

    [Fact]
    public void A_clip_played_without_self_freeing_holds_its_item_until_its_handle_stops_it()
    {
        var clip = AudioClip.CreatePlaceholder("time_en_sd_one", 0.3);
        var h = Audio.PlaySound(clip, autoKill: false, loop: false);
        Assert.Equal([Now], PlayTimes("time_en_sd_one")); // at once, not next frame
        // The 0.3 s clip has long ended, yet the item is busy and StillPlays is true: with
        // autoKill false the handle keeps its claim until it is stopped, whether or not anything
        // is audible.
        World.RunFor(2);
        Assert.True(h.Item!.IsBusy);
        Assert.True(h.StillPlays);

        h = Audio.StopSound(h);
        // h is empty by now, so the item is reached through the service's list.
        Assert.Equal(3, FramesUntilFree(Audio.SourceItems[0]));
    }
}
