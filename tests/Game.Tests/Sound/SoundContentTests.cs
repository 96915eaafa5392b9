/*
 * Checks the real content folder: the sound table, the clips it points to and the data lists of
 * the content tool must agree with each other. The constructor loads and parses the table through
 * the resource manager for every test. The tests then compare its keys with the enumeration, load
 * each clip to check name, length and loudness, and examine the background tracks at their loop
 * point. Adding or renaming a sound therefore means changing the enumeration or TableOnly, the
 * table, the clip and the lengths together.
 */
using System.Globalization;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Sound;

/// <summary>The checked-in sound table and clips agree with the enumeration and with the lengths table.</summary>
public class SoundContentTests
{
    private static readonly string[] BackgroundTracks =
        ["SelectRoom_Bg", "Canteen_Bg", "GardenGarage_Bg", "poolBg", "snowBg", "trainBg", "wonderBg", "EarthBg", "BeachBg", "SeaBg"];

    private readonly World _world = new();
    private readonly ResourceManager _resources;
    private readonly SoundPathInfo _info;

    public SoundContentTests()
    {
        _resources = _world.Module<ResourceManager>();
        _resources.ContentRoot = RepoFiles.PathOf("content");
        // The WAV loader has to be registered before any test asks the resource manager for an
        // AudioClip.
        WavClipLoader.Register(_resources);
        var text = _resources.Load<TextAsset>(AudioManager.soundResPath + "/SoundsPath")!.Text;
        Assert.True(SoundTable.TryParse(text, out _info, out var reason), reason);
    }

    // Sounds the table holds by name only, with no enumeration value.
    private static readonly string[] TableOnly =
    [
        "clickCoin1", "clickCoin2", "ciEff1", "ciEff2", "ciEff3", "miniSprite1", "miniSprite2", "miniSprite3", "miniSprite4",
        "paintThrowStone1", "paintThrowStone2", "paintThrowStone3",
        "blackBall1", "blackBall2", "smashWall1", "smashWall2", "smashWall3",
        "scOpenLightBook1", "scOpenLightBook2", "scOpenLightBook3",
        "firework1", "firework2", "firework3", "firework4", "pickUpMiniRen1", "pickUpMiniRen2", "bird1", "bird2",
        "choochoo1", "choochoo2", "choochoo3", "clickHorse1", "clickHorse2",
    ];

    /// <summary>
    /// Reads both length files into one map from name to seconds, skipping blank lines, comments
    /// and the header. A name given twice keeps its last value. Numbers are parsed with the
    /// invariant culture, so a decimal point works on a machine set to a decimal comma.
    /// </summary>
    private static Dictionary<string, double> LengthTable()
    {
        var lengths = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var raw in File.ReadAllLines(RepoFiles.PathOf("tools/ContentTool/Data/SoundLengths.csv"))
                     .Concat(File.ReadAllLines(RepoFiles.PathOf("tools/ContentTool/Data/TableOnlySounds.csv"))))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#') || line.StartsWith("name,", StringComparison.Ordinal)) continue;
            var parts = line.Split(',');
            lengths[parts[0]] = double.Parse(parts[1], CultureInfo.InvariantCulture);
        }
        return lengths;
    }

    [Fact]
    public void Every_sound_but_none_is_in_exactly_one_of_the_neutral_and_english_lists_and_no_other_key_but_the_table_only_ones_is()
    {
        var names = Enum.GetNames<SoundType>().ToHashSet(StringComparer.Ordinal);
        foreach (var name in names)
        {
            // Zero hits means a forgotten entry and two a name in both lists. Only none must have
            // zero.
            int hits = (_info.soundsPathDic_n.ContainsKey(name) ? 1 : 0) + (_info.soundsPathDic_en.ContainsKey(name) ? 1 : 0);
            Assert.True(hits == (name == "none" ? 0 : 1), $"{name} is listed {hits} times");
        }
        Assert.All(_info.soundsPathDic_n.Keys.Concat(_info.soundsPathDic_en.Keys), k => Assert.True(names.Contains(k) || TableOnly.Contains(k), k));
        Assert.All(TableOnly, k => Assert.True(_info.soundsPathDic_n.ContainsKey(k) && !names.Contains(k), k));
        Assert.Empty(_info.soundsPathDic_zh);

        // The spoken names are the enumeration values from Aaron to Yoko. The sequences are
        // compared in order, so the English list must follow the enumeration's order as well as
        // hold the same names.
        var spoken = Enum.GetValues<SoundType>().Where(v => v >= SoundType.Aaron && v <= SoundType.Yoko).Select(v => v.ToString());
        Assert.Equal(spoken, _info.soundsPathDic_en.Keys);
        // With the 33 names in TableOnly this is 375 entries. The fixed 342 must change when a
        // neutral enumeration sound is added or removed.
        Assert.Equal(342 + TableOnly.Length, _info.soundsPathDic_n.Count);
    }

    [Fact]
    public void Every_path_loads_an_audible_clip_named_as_its_key_with_the_length_of_the_lengths_table()
    {
        var lengths = LengthTable();
        var table = SoundTable.Merge(_info, _world.Log);
        // Both key sets are sorted first because only their contents matter here; a missing or
        // extra name on either side fails.
        Assert.Equal(lengths.Keys.Order(StringComparer.Ordinal), table.Keys.Order(StringComparer.Ordinal));
        foreach (var (name, path) in table)
        {
            Assert.EndsWith("/" + name, path);
            var clip = LoadClip(path);
            Assert.True(clip is not null, $"{path} did not load");
            Assert.Equal(name, clip!.Name);
            Assert.True(clip.Length > 0, name);
            // A clip holds whole samples, so its length may miss the listed one by half a sample;
            // at 44100 Hz that is about 0.000011 s.
            Assert.True(Math.Abs(clip.Length - lengths[name]) <= 0.5 / clip.Frequency + 1e-9,
                $"{name}: clip {clip.Length} s, table {lengths[name]} s");
            // The sample data must be loaded before Samples is read.
            Assert.True(clip.LoadAudioData());
            Assert.True(clip.Samples!.Max(Math.Abs) > 0.2f, $"{name} is (nearly) silent");
            if (BackgroundTracks.Contains(name)) Assert.InRange(clip.Length, 3.0, 8.0);
            else Assert.True(clip.Length < 2.0, $"{name} is {clip.Length} s long");
        }
    }

    [Theory]
    [InlineData("SelectRoom_Bg")]
    [InlineData("Canteen_Bg")]
    [InlineData("GardenGarage_Bg")]
    [InlineData("poolBg")]
    [InlineData("snowBg")]
    [InlineData("trainBg")]
    [InlineData("wonderBg")]
    [InlineData("EarthBg")]
    [InlineData("BeachBg")]
    [InlineData("SeaBg")]
    public void Background_tracks_loop_without_a_click(string name)
    {
        var clip = LoadClip("Sounds/clips/" + name)!;
        Assert.True(clip.LoadAudioData());
        var s = clip.Samples!;
        // Across the loop point the step must be no bigger than the largest step inside the track.
        float largestStep = 0;
        // The largest jump between neighbouring samples is the yardstick for the jump from the
        // last sample back to the first, which is what a loop plays.
        for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, "the loop point jumps");
        Assert.True(Math.Abs(s[0]) <= 1 / 64f && Math.Abs(s[^1]) <= 1 / 64f, "the track does not start and end at rest");
        // A melody, not one held tone: the loudness changes over the track.
        var blocks = Enumerable.Range(0, 16).Select(b => s.Skip(b * s.Length / 16).Take(s.Length / 16).Max(Math.Abs)).ToList();
        // Each of the 16 blocks gives its peak. Either a spread above 0.05 or more than four
        // different peaks is enough, so a quiet but varied track passes too.
        Assert.True(blocks.Max() - blocks.Min() > 0.05f || blocks.Distinct().Count() > 4);
    }

    [Fact]
    public void The_sound_folder_stays_small_enough_to_commit()
    {
        // Clips in subfolders count towards the limit of five million bytes.
        long bytes = new DirectoryInfo(RepoFiles.PathOf("content/Sounds")).EnumerateFiles("*", SearchOption.AllDirectories).Sum(f => f.Length);
        Assert.True(bytes < 5_000_000, $"{bytes} bytes");
    }

    private AudioClip? LoadClip(string path) => _resources.Load<AudioClip>(path);
}
