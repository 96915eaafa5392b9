/*
 * Checks that the sound table survives being written and read, and how its keys are matched. The
 * first test writes it with AudioManager.CreateJson, parses the file with SoundTable.TryParse and
 * flattens the result with Merge. The second parses text in memory and creates no folder, which is
 * why Dispose looks before deleting.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Sound;

public sealed class SoundTableTests : IDisposable
{
    private readonly World _world = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sound-table-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_authoring_writer_puts_the_table_where_the_game_reads_it_in_a_form_it_reads_back()
    {
        var info = new SoundPathInfo();
        info.soundsPathDic_n["click1"] = "Sounds/clips/click1";
        info.soundsPathDic_n["ChouZhi"] = "Sounds/clips/ChouZhi";
        info.soundsPathDic_en["Aaron"] = "Sounds/clips_en/Aaron";
        // The folder does not exist yet and only its root is passed, so CreateJson has to create
        // it along with the Sounds subfolder.
        AudioManager.CreateJson(info, _folder);

        var text = File.ReadAllText(Path.Combine(_folder, "Sounds", "SoundsPath.json"));
        Assert.Contains("\"soundsPathDic_zh\": {}", text); // present in the format, empty
        Assert.True(SoundTable.TryParse(text, out var back, out var reason), reason);
        Assert.Equal(info.soundsPathDic_n, back.soundsPathDic_n);
        Assert.Equal(info.soundsPathDic_en, back.soundsPathDic_en);

        var merged = SoundTable.Merge(back, _world.Log);
        Assert.Equal(["click1", "ChouZhi", "Aaron"], merged.Keys); // neutral first, then English, in file order
        Assert.DoesNotContain(_world.Platform.Log.Capture.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Keys_are_exact_names_and_unknown_members_are_skipped()
    {
        // The first member differs from the real one only in its capital S and must be skipped
        // like "extra", so "Click1" is the one key left.
        Assert.True(SoundTable.TryParse("""{"SoundsPathDic_n": {"click1": "a"}, "extra": 1, "soundsPathDic_n": {"Click1": "b"}}""",
            out var info, out _));
        Assert.Equal(["Click1"], info.soundsPathDic_n.Keys);
        Assert.False(SoundTable.Merge(info, null).ContainsKey("click1"));
    }
}
