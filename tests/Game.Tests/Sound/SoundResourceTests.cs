/*
 * Runs the sound service against real files: a test points the ResourceManager at a content
 * folder, asks AudioManager.Instance for sounds, then reads the result from the recording backend
 * and the captured log. UseContent writes a temporary folder for a test and Dispose deletes it,
 * while the first test reads the repository's content folder instead. The content root is set
 * before the first PlaySound, because the table and clips are looked up below it.
 */
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Sound;

/// <summary>The service reading its table and clips through the world's resources, as the game does.</summary>
public sealed class SoundResourceTests : IDisposable
{
    private readonly World _world = new();
    /// <summary>
    /// Stays null unless UseContent ran, so Dispose removes only a folder made here and leaves the
    /// repository content alone.
    /// </summary>
    private string? _folder;

    public void Dispose()
    {
        // The Exists check covers a test that failed before its first file was written: the path
        // is set by then, but Directory.Delete would throw on a missing folder.
        if (_folder is not null && Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private IReadOnlyList<LogEntry> Log => _world.Platform.Log.Capture.Entries;

    private RecordingAudioBackend Recorder => _world.Module<AudioModule>().Recording!;

    /// <summary>A content folder of its own with the given files (relative path → bytes).</summary>
    private void UseContent(Dictionary<string, byte[]> files)
    {
        _folder = Path.Combine(Path.GetTempPath(), "sound-content-" + Guid.NewGuid().ToString("N"));
        foreach (var (path, bytes) in files)
        {
            // Splitting at '/' lets Path.Combine use the platform's separator:
            // "Sounds/clips/click1.wav" becomes the folder plus three parts.
            var full = Path.Combine([_folder, .. path.Split('/')]);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }
        _world.Module<ResourceManager>().ContentRoot = _folder;
    }

    private static byte[] Text(string s) => System.Text.Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// At 8 bits mono a sample is one byte, so cutting 200 bytes off the end removes 200 samples.
    /// The half amplitude keeps the wave clear of clamping.
    /// </summary>
    private static byte[] Tone(int samples) =>
        WavFile.Encode(Enumerable.Range(0, samples).Select(i => MathF.Sin(i * 0.3f) * 0.5f).ToArray(), 11025, 8);

    [Fact]
    public void The_repository_content_plays_effects_and_music_by_value()
    {
        _world.Module<ResourceManager>().ContentRoot = RepoFiles.PathOf("content");
        var audio = AudioManager.Instance;
        var h = audio.PlaySound(SoundType.click1, false);
        // A sound requested by its SoundType starts on a frame, not inside the call, so the
        // backend is asked only after a step.
        _world.Step();
        Assert.True(Recorder.IsPlaying("click1"));
        var clip = h.Item!.audioSource!.Clip!;
        Assert.Equal(0.2, clip.Length, 3); // from the lengths table
        audio.PlaySound(SoundType.Aaron, false); // an English spoken name
        _world.Step();
        Assert.True(Recorder.IsPlaying("Aaron"));

        audio.PlayMusic(SoundType.Canteen_Bg, true);
        _world.RunFor(1.1);
        Assert.Equal("Canteen_Bg", audio.GetNowMusicClipName());
        Assert.Equal(AudioDataLoadState.Loaded, audio.musicAudioSource!.Clip!.LoadState);
        // Covers the table and all three plays above, since the captured log is searched as a
        // whole.
        Assert.DoesNotContain(Log, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Without_a_table_file_only_the_table_error_is_logged()
    {
        // The clip does exist, so the empty handle below can only come from the missing table.
        UseContent(new() { ["Sounds/clips/click1.wav"] = Tone(500) });
        Assert.True(AudioManager.Instance.PlaySound(SoundType.click1, false).IsEmpty);
        // Comparing the whole list demands exactly one error with the bare text; a table that
        // exists but fails to parse adds a reason in brackets instead, as the next test shows.
        Assert.Equal(["声音路径数据没初始化"], Log.Where(e => e.Level == LogLevel.Error).Select(e => e.Text));
        Assert.Single(Log, e => e.Level == LogLevel.Warning && e.Text == "click1声音不存在");
    }

    [Fact]
    public void A_table_file_that_is_not_json_is_the_table_error_with_the_reason()
    {
        // The JSON stops after the colon, so the file is found but cannot be parsed.
        UseContent(new() { ["Sounds/SoundsPath.json"] = Text("{ \"soundsPathDic_n\": ") });
        AudioManager.Instance.PlaySound(SoundType.click1, false);
        Assert.Single(Log, e => e.Level == LogLevel.Error && e.Text.StartsWith("声音路径数据没初始化 (", StringComparison.Ordinal));
    }

    [Fact]
    public void Truncated_unreadable_and_missing_clips_are_logged_once_and_then_play_as_missing()
    {
        var good = Tone(1103);
        UseContent(new()
        {
            ["Sounds/SoundsPath.json"] = Text("""
                {"soundsPathDic_n": {
                  "click1": "Sounds/clips/click1",
                  "ChouZhi": "Sounds/clips/ChouZhi",
                  "OpenLight": "Sounds/clips/OpenLight",
                  "CloseBtn": "Sounds/clips/Nowhere",
                  "HuaTi": "Sounds/clips/notes"}}
                """),
            ["Sounds/clips/click1.wav"] = good,
            ["Sounds/clips/ChouZhi.wav"] = good[..^200],
            ["Sounds/clips/OpenLight.wav"] = Text("this is no sound"),
            ["Sounds/clips/notes.txt"] = Text("a text, not a clip"),
        });
        var audio = AudioManager.Instance;
        // One failure each: ChouZhi has lost its last 200 bytes, OpenLight is not a WAV, CloseBtn
        // maps to a path with no file, and HuaTi maps to a name that exists only as .txt.
        foreach (var s in new[] { SoundType.ChouZhi, SoundType.OpenLight, SoundType.CloseBtn, SoundType.HuaTi })
        {
            Assert.True(audio.PlaySound(s, false).IsEmpty);
            Assert.True(audio.PlaySound(s, true).IsEmpty);
            // The warning comes once per play, so two plays give two, while the file errors below
            // must appear once in spite of the repeated request.
            Assert.Equal(2, Log.Count(e => e.Level == LogLevel.Warning && e.Text == s + "声音不存在"));
        }
        Assert.Single(Log, e => e.Level == LogLevel.Error && e.Text.Contains("ChouZhi.wav") && e.Text.Contains("truncated"));
        Assert.Single(Log, e => e.Level == LogLevel.Error && e.Text.Contains("OpenLight.wav") && e.Text.Contains("RIFF"));
        // Failed plays must not leave source items behind.
        Assert.Empty(audio.SourceItems);

        // A good clip still plays after the four failures; 1103 samples at 11025 Hz last about
        // 0.100045 s.
        var h = audio.PlaySound(SoundType.click1, false);
        Assert.Equal(1103 / 11025.0, h.Item!.audioSource!.Clip!.Length, 9);
    }
}
