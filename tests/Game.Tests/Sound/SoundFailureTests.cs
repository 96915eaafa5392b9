/*
 * Feeds the audio service missing, broken or odd tables, paths, clips and volumes, and checks that
 * it logs the problem and carries on. The tests replace the table text, the table reader or the
 * clip loader, then play sounds and count log lines, reads and loads. An empty handle together
 * with an empty SourceItems shows that a failed play used up no item. Table failures are tried
 * again at the next lookup, while a failed clip is remembered.
 */
using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Sound;

/// <summary>Missing or broken tables, paths and clips are logged and skipped; nothing throws.</summary>
public class SoundFailureTests : SoundTestWorld
{
    private const string NotInitialised = "声音路径数据没初始化";

    /// <summary>
    /// Matches the start of the text only, because the reason that follows it in brackets differs
    /// with the kind of broken table.
    /// </summary>
    private int ErrorsStartingWith(string text) => LogLines.Count(e => e.Level == LogLevel.Error && e.Text.StartsWith(text, StringComparison.Ordinal));

    [Fact]
    public void Without_the_table_every_lookup_logs_the_error_and_every_play_warns_and_takes_nothing()
    {
        int reads = 0;
        Audio.TableTextReader = _ =>
        {
            reads++;
            return null;
        };
        Assert.True(Audio.PlaySound(SoundType.click1, false).IsEmpty);
        Assert.True(Audio.PlaySound(SoundType.click1, 0.5f, true).IsEmpty);
        Assert.True(Audio.PlaySound_3D(SoundType.click1, Vector2.One, false).IsEmpty);
        Audio.PlayMusic(SoundType.Canteen_Bg, true);
        Assert.Null(Audio.GetAudioClip(SoundType.click1));

        // Three effects, one music track and one direct clip lookup make five reads. The direct
        // lookup logs the error but no warning, which is why click1 is warned about three times
        // and not four.
        Assert.Equal(5, reads); // never remembered as missing: read again every time
        Assert.Equal(5, LogCount(LogLevel.Error, NotInitialised));
        Assert.Equal(3, LogCount(LogLevel.Warning, "click1声音不存在"));
        Assert.Equal(1, LogCount(LogLevel.Warning, "Canteen_Bg声音不存在"));
        Assert.Empty(Audio.SourceItems);

        Audio.TableTextReader = _ => """{"soundsPathDic_n":{"click1":"Sounds/clips/click1"}}""";
        Assert.False(Audio.PlaySound(SoundType.click1, false).IsEmpty); // it turned up: used from now on
    }

    [Fact]
    public void An_unmapped_value_warns_with_its_name_and_takes_no_item()
    {
        // The name must be taken out of the table before the first lookup.
        Unmapped.Add("ChouZhi");
        var h = Audio.PlaySound(SoundType.ChouZhi, true);
        Assert.True(h.IsEmpty);
        Assert.False(h.StillPlays);
        Assert.Null(h.Item);
        Assert.Empty(Audio.SourceItems);
        Assert.Equal(1, LogCount(LogLevel.Warning, "ChouZhi声音不存在"));
        Assert.Empty(ClipLoads);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("   ")]
    [InlineData("""{"soundsPathDic_n": ["Sounds/clips/click1"]}""")]
    [InlineData("""{"soundsPathDic_n": {"click1": 5}}""")]
    [InlineData("""{"soundsPathDic_n": {"click1": "Sounds/clips/click1"}""")]
    public void Broken_table_text_is_an_error_with_the_reason_and_is_read_again_next_time(string text)
    {
        TableText = text;
        Audio.PlaySound(SoundType.click1, false);
        Audio.PlaySound(SoundType.click1, false);
        // The opening bracket in the prefix makes sure that a reason follows the message. Two
        // errors for two plays show that the broken text was not kept.
        Assert.Equal(2, ErrorsStartingWith(NotInitialised + " ("));
        Assert.Equal(2, LogCount(LogLevel.Warning, "click1声音不存在"));
        Assert.Empty(Audio.SourceItems);
    }

    [Fact]
    public void A_missing_or_null_dictionary_reads_as_empty()
    {
        // One dictionary is null and the Chinese one is absent, yet the English entry still plays.
        TableText = """{"soundsPathDic_n": null, "soundsPathDic_en": {"Aaron": "Sounds/clips_en/Aaron"}}""";
        Assert.False(Audio.PlaySound(SoundType.Aaron, false).IsEmpty);
        Assert.True(Audio.PlaySound(SoundType.click1, false).IsEmpty);
        Assert.Equal(0, ErrorsStartingWith(NotInitialised));
        Assert.Equal(1, LogCount(LogLevel.Warning, "click1声音不存在"));
    }

    [Fact]
    public void A_name_in_both_lists_takes_the_english_path_with_one_warning()
    {
        TableText = """
            {"soundsPathDic_n": {"Aaron": "Sounds/clips/Aaron", "click1": "Sounds/clips/click1"},
             "soundsPathDic_zh": {"Aaron": "Sounds/clips_zh/Aaron"},
             "soundsPathDic_en": {"Aaron": "Sounds/clips_en/Aaron"}}
            """;
        Audio.PlaySound(SoundType.Aaron, false);
        Audio.PlaySound(SoundType.click1, false);
        Audio.PlaySound(SoundType.Aaron, false);
        // Aaron is in all three lists and only its English path is loaded. The third play adds no
        // load, since the clip is cached by then, and no second warning.
        Assert.Equal(["Sounds/clips_en/Aaron", "Sounds/clips/click1"], ClipLoads);
        Assert.Single(LogLines, e => e.Level == LogLevel.Warning && e.Text.Contains("Aaron") && e.Text.Contains("both"));
    }

    [Fact]
    public void An_empty_table_is_read_again_at_every_lookup()
    {
        int reads = 0;
        Audio.TableTextReader = _ =>
        {
            reads++;
            return "{}";
        };
        Audio.PlaySound(SoundType.click1, false);
        Audio.PlaySound(SoundType.click2, false);
        // An empty table is valid, so it logs no error, but it is not kept either: two plays make
        // two reads.
        Assert.Equal(2, reads);
        Assert.Equal(0, ErrorsStartingWith(NotInitialised));
        Assert.Equal(1, LogCount(LogLevel.Warning, "click2声音不存在"));
    }

    /// <summary>
    /// Each row pairs a path with a loader. The first loader would return a good clip, so that row
    /// can fail only through its empty path; the others fail by returning null, by throwing and by
    /// giving a clip without a name.
    /// </summary>
    public static TheoryData<string, Func<string, AudioClip?>> BadClips => new()
    {
        { "", _ => AudioClip.CreatePlaceholder("x", 1) },
        { "Sounds/clips/ChouZhi", _ => null },
        { "Sounds/clips/ChouZhi", _ => throw new IOException("disk gone") },
        { "Sounds/clips/ChouZhi", _ => AudioClip.CreatePlaceholder("", 1) }, // unnamed: the busy flag would be lost
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void A_path_that_gives_no_usable_clip_is_cached_as_silent_and_warns_at_every_play(string path,
        Func<string, AudioClip?> loader)
    {
        int loads = 0;
        // The path is placed in the JSON unescaped, so rows must not use quotes or backslashes.
        TableText = "{\"soundsPathDic_n\": {\"ChouZhi\": \"" + path + "\"}}";
        Audio.ClipLoader = p =>
        {
            loads++;
            return loader(p);
        };
        Assert.True(Audio.PlaySound(SoundType.ChouZhi, false).IsEmpty);
        Assert.True(Audio.PlaySound(SoundType.ChouZhi, true).IsEmpty);
        Audio.PlayMusic(SoundType.ChouZhi, true);
        // At most one load for three plays proves that the failure is cached; the bound also
        // allows none, for a path rejected before the loader is called.
        Assert.True(loads <= 1);
        Assert.Equal(3, LogCount(LogLevel.Warning, "ChouZhi声音不存在"));
        Assert.Contains(LogLines, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Sound", StringComparison.Ordinal) && e.Text.Contains("ChouZhi"));
        Assert.Empty(Audio.SourceItems);
    }

    [Fact]
    public void Volumes_outside_0_to_1_are_clamped_and_logged()
    {
        Audio.ChangeSoundVolume(1.5f);
        Assert.Equal(1f, Audio.soundVolume);
        Audio.ChangeMusicVolume(-0.5f);
        Assert.Equal(0f, Audio.musicAudioSource!.Volume);
        // NaN fails every range comparison, so it needs its own handling; it becomes 0 and is
        // logged like the other two. The valid 0.25 afterwards must leave the count at three.
        Audio.musicVolume = float.NaN;
        Assert.Equal(0f, Audio.musicVolume);
        Assert.Equal(3, LogLines.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("outside 0..1")));
        Audio.ChangeSoundVolume(0.25f);
        Assert.Equal(3, LogLines.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("outside 0..1")));
    }

    [Fact]
    public void A_throwing_completion_listener_is_reported_and_the_item_still_returns()
    {
        Lengths["click1"] = 0.1;
        var h = Audio.PlaySound(SoundType.click1, false);
        int after = 0;
        // The throwing listener is added first, so the counter behind it rises only if the
        // remaining listeners are still called after the exception.
        h.Item!.onComplete += () => throw new InvalidOperationException("listener broke");
        h.Item.onComplete += () => after++;
        FramesUntilFree(h.Item);
        Assert.Equal(1, after);
        Assert.Contains(LogLines, e => e.Level == LogLevel.Error && (e.Text.Contains("listener broke") || e.Exception?.Message == "listener broke"));
    }
}
