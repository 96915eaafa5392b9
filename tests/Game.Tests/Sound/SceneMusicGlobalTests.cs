/*
 * Checks the stack of music layers that a place keeps: the last layer added is heard, and the
 * place's default track returns when the stack is empty. MakeStack names the active place, adds
 * the component and steps the world once so that its start step can settle the default. The tests
 * then add or remove layers, or raise the loading-closed event, and let time run past the fades.
 * They judge the result by the recorded number of plays of each track.
 */
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Sound;

public class SceneMusicGlobalTests : SoundTestWorld
{
    private const SoundType A = SoundType.HeiJiaoChangPian1, B = SoundType.HeiJiaoChangPian2;

    /// <summary>
    /// ActivePlace is static and must be set before the component is made, and the default before
    /// the step, because the start step reads both. A default of none is replaced there if a
    /// matching track exists.
    /// </summary>
    private SceneMusicGlobal MakeStack(SceneNameType place, SoundType def = SoundType.none)
    {
        SceneMusicGlobal.ActivePlace = () => place;
        var stack = new GameObject(place.ToString()).AddComponent<SceneMusicGlobal>();
        stack.defSoundBg = def;
        World.Step(); // its start step
        return stack;
    }

    private int Plays(SoundType s) => Recorder.Count(AudioEventKind.Play, s.ToString());

    [Theory]
    [InlineData(SceneNameType.Canteen, SoundType.Canteen_Bg)]
    [InlineData(SceneNameType.GardenGarage, SoundType.GardenGarage_Bg)]
    [InlineData(SceneNameType.SelectRoom, SoundType.SelectRoom_Bg)]
    [InlineData(SceneNameType.KidsRoom, SoundType.none)]
    [InlineData(SceneNameType.Beach, SoundType.none)] // its track is BeachBg, not Beach_Bg
    public void A_default_of_none_becomes_the_track_named_after_the_place(SceneNameType place, SoundType expected)
    {
        var stack = MakeStack(place);
        Assert.Equal(place, stack.nowSceneType);
        Assert.Equal(expected, stack.defSoundBg);
        // A place without a matching track must log exactly one line naming the track it looked
        // for, such as KidsRoom_Bg; a place with one must log nothing about it.
        var lines = LogLines.Where(e => e.Text.Contains(place + "_Bg")).ToList();
        if (expected == SoundType.none) Assert.Single(lines, e => e.Text.Contains(place.ToString()));
        else Assert.Empty(lines);
    }

    [Fact]
    public void A_default_set_by_the_template_is_kept()
    {
        var stack = MakeStack(SceneNameType.Beach, SoundType.BeachBg);
        Assert.Equal(SoundType.BeachBg, stack.defSoundBg);
    }

    [Fact]
    public void Adding_a_layer_twice_keeps_one_and_switches_once()
    {
        var stack = MakeStack(SceneNameType.PartyRoom);
        stack.AddMusicSound(A);
        // At 0.3 s the first switch is still fading out, so the repeated add arrives before A has
        // started and must not begin another switch.
        World.RunFor(0.3);
        stack.AddMusicSound(A);
        World.RunFor(1.5);
        Assert.Equal([A], stack.musicSounds);
        Assert.Equal(1, Plays(A));
        Assert.True(Audio.musicAudioSource!.Loop);
    }

    [Fact]
    public void Removing_the_last_layer_plays_the_default_with_a_fade_even_when_it_already_plays()
    {
        var stack = MakeStack(SceneNameType.Canteen);
        stack.AddMusicSound(A);
        World.RunFor(1.5);
        stack.RemoveMusicSound(A);
        World.RunFor(1.5);
        Assert.Empty(stack.musicSounds);
        Assert.Equal("Canteen_Bg", Audio.GetNowMusicClipName());
        // A single play shows that the default was first started by the removal and not before it.
        Assert.Equal(1, Plays(SoundType.Canteen_Bg));

        stack.RemoveMusicSound(A); // absent: the default is faded out and in again
        // A quarter of a second lies in the middle of the 0.5 s fade-out, so a volume under one
        // half proves that the playing default really is faded and not left alone.
        World.RunFor(0.25);
        Assert.True(Audio.musicAudioSource!.Volume < 0.5f);
        World.RunFor(1.5);
        Assert.Equal(2, Plays(SoundType.Canteen_Bg));
    }

    [Fact]
    public void Removing_an_absent_value_replays_the_top()
    {
        var stack = MakeStack(SceneNameType.PartyRoom);
        stack.AddMusicSound(A);
        // B is added with no time between, so only B reaches its clip change. The later removal of
        // a value not in the stack plays B again, which makes two plays.
        stack.AddMusicSound(B);
        World.RunFor(1.5);
        stack.RemoveMusicSound(SoundType.PartyGuitarMusic);
        World.RunFor(1.5);
        Assert.Equal([A, B], stack.musicSounds);
        Assert.Equal(2, Plays(B));
        Assert.Equal(0, Plays(A)); // A's switch was dropped by B's
    }

    [Fact]
    public void Emptying_the_stack_of_a_place_without_default_fades_to_silence()
    {
        var stack = MakeStack(SceneNameType.KidsRoom);
        stack.AddMusicSound(A);
        World.RunFor(1.5);
        stack.RemoveMusicSound(A);
        World.RunFor(1.5);
        Assert.Equal("", Audio.GetNowMusicClipName());
        Assert.Empty(Recorder.PlayingClipNames);
        Assert.Equal(1, LogCount(LogLevel.Warning, "none声音不存在"));
    }

    [Theory]
    [InlineData(SceneNameType.PartyRoom, true, true)]
    [InlineData(SceneNameType.Canteen, true, false)]
    [InlineData(SceneNameType.PartyRoom, false, false)]
    public void Loading_closed_over_its_own_place_plays_the_top_layer(SceneNameType closed, bool layers, bool plays)
    {
        var stack = MakeStack(SceneNameType.PartyRoom);
        if (layers)
        {
            // Filling the list directly avoids AddMusicSound and the switch it starts, so any play
            // counted below comes from the event alone.
            stack.musicSounds.Add(A);
            stack.musicSounds.Add(B);
        }
        MyEvent.Instance._CloseLoading(closed);
        World.RunFor(1.5);
        Assert.Equal(plays ? 1 : 0, Plays(B));
        Assert.Equal(0, Plays(A));
        if (plays) Assert.True(Audio.musicAudioSource!.Loop);
    }

    [Fact]
    public void The_instance_is_cached_cleared_on_disable_and_found_again_among_active_ones()
    {
        var first = MakeStack(SceneNameType.Canteen);
        var second = MakeStack(SceneNameType.PartyRoom);
        Assert.Same(first, SceneMusicGlobal.Instance);
        // Both ways of disabling are tried: switching off the object here and the component
        // further down. Either one empties the cache, and the next read of Instance searches
        // again, giving null when no active stack is left.
        first.GameObject.SetActive(false);
        Assert.Same(second, SceneMusicGlobal.Instance);
        first.GameObject.SetActive(true);
        Assert.Same(second, SceneMusicGlobal.Instance); // cached
        second.Enabled = false;
        Assert.Same(first, SceneMusicGlobal.Instance);
        first.Enabled = false;
        Assert.Null(SceneMusicGlobal.Instance);
    }

    [Fact]
    public void A_destroyed_stack_stops_listening_for_loading_closed()
    {
        var stack = MakeStack(SceneNameType.PartyRoom);
        // The layer gives the handler something to play if it were still subscribed; without it
        // the count would be zero either way.
        stack.musicSounds.Add(A);
        EngineObject.Destroy(stack.GameObject);
        World.Step();
        MyEvent.Instance._CloseLoading(SceneNameType.PartyRoom);
        World.RunFor(1.5);
        Assert.Equal(0, Plays(A));
    }
}
