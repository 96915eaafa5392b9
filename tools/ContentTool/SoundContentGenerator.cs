using System.Globalization;
using System.Text;
using PretendPlay.Engine.Audio;
using PretendPlay.Game.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.ContentTool;

/// <summary>
/// Makes everything the sound manager reads from the name list and the lengths table: the enumeration source, the
/// sound table and one placeholder clip per sound. The outputs are computed in memory first, so the same pass can
/// either write them or only report what is out of date.
/// </summary>
public sealed class SoundContentGenerator
{
    /// <summary>The first and last of the spoken names, whose clips go to the English folder and table.</summary>
    public const string FirstSpoken = "Aaron", LastSpoken = "Yoko";

    /// <summary>Folder of the neutral clips, relative to the content folder.</summary>
    public const string ClipFolder = "Sounds/clips";

    /// <summary>Folder of the English spoken clips, relative to the content folder.</summary>
    public const string EnglishClipFolder = "Sounds/clips_en";

    private readonly string _root;

    /// <summary>Works on the repository at <paramref name="repositoryRoot"/>.</summary>
    public SoundContentGenerator(string repositoryRoot) => _root = repositoryRoot;

    /// <summary>The name list file.</summary>
    public string NamesFile => Path.Combine(_root, "tools", "ContentTool", "Data", "SoundTypeNames.txt");

    /// <summary>The lengths table file.</summary>
    public string LengthsFile => Path.Combine(_root, "tools", "ContentTool", "Data", "SoundLengths.csv");

    /// <summary>The sounds of the table that have no enumeration value (played by name).</summary>
    public string TableOnlyFile => Path.Combine(_root, "tools", "ContentTool", "Data", "TableOnlySounds.csv");

    /// <summary>The talking clock's word table.</summary>
    public string TimeWordsFile => Path.Combine(_root, "tools", "ContentTool", "Data", "TimeWords.csv");

    /// <summary>The content folder.</summary>
    public string ContentFolder => Path.Combine(_root, "content");

    /// <summary>The generated enumeration source.</summary>
    public string SoundTypeFile => Path.Combine(_root, "src", "Game", "core", "SoundType.cs");

    /// <summary>Every output file with its bytes (absolute paths).</summary>
    public Dictionary<string, byte[]> Build(TextWriter log)
    {
        var names = SoundNameList.Parse(File.ReadAllText(NamesFile));
        var lengths = File.Exists(LengthsFile) ? SoundLengthTable.Parse(File.ReadAllText(LengthsFile)) : new SoundLengthTable();

        var spoken = SpokenNames(names);
        foreach (var (name, value) in names.Entries)
        {
            if (name == nameof(SoundType.none) || lengths.TryGet(name, out _, out _)) continue;
            var (seconds, kind) = SoundLengthTable.DefaultFor(name, value, spoken.Contains(name));
            lengths.Set(name, seconds, kind);
            log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"new sound {name}: {kind}, {seconds} s (added to the lengths table)"));
        }

        var outputs = new Dictionary<string, byte[]>(StringComparer.Ordinal)
        {
            [SoundTypeFile] = Utf8(SoundTypeWriter.Write(names)),
            [LengthsFile] = Utf8(lengths.Format(names)),
        };

        var info = new SoundPathInfo();
        foreach (var (name, value) in names.Entries)
        {
            if (!lengths.TryGet(name, out var seconds, out var kind)) continue;
            if (kind != SoundKind.Music && seconds >= SoundLengthTable.MaxEffectSeconds)
                log.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"warning: {name} is {seconds} s long; effects should stay under {SoundLengthTable.MaxEffectSeconds} s"));
            string folder = kind == SoundKind.Voice ? EnglishClipFolder : ClipFolder;
            string path = folder + "/" + name;
            (kind == SoundKind.Voice ? info.soundsPathDic_en : info.soundsPathDic_n)[name] = path;
            var samples = ClipSynth.Make(kind, value, seconds);
            outputs[ContentPath(path + ".wav")] = WavFile.Encode(samples, ClipSynth.Frequency, bitsPerSample: 8);
        }
        var tableOnly = File.Exists(TableOnlyFile) ? SoundLengthTable.Parse(File.ReadAllText(TableOnlyFile)) : new SoundLengthTable();
        int extraValue = names.Entries.Count;
        foreach (var name in tableOnly.Names.Order(StringComparer.Ordinal))
        {
            if (names.Entries.Any(e => e.Name == name))
                throw new FormatException($"{Path.GetFileName(TableOnlyFile)}: '{name}' is a SoundType value; list it in SoundLengths.csv only");
            tableOnly.TryGet(name, out var seconds, out var kind);
            string path = ClipFolder + "/" + name;
            info.soundsPathDic_n[name] = path;
            outputs[ContentPath(path + ".wav")] = WavFile.Encode(ClipSynth.Make(kind, extraValue++, seconds), ClipSynth.Frequency, bitsPerSample: 8);
        }
        outputs[ContentPath(AudioManager.soundResPath + "/SoundsPath.json")] = Utf8(SoundTable.ToJson(info));
        foreach (var (path, wav) in TimeWordClips.Build(TimeWordClips.Parse(File.ReadAllText(TimeWordsFile))))
            outputs[ContentPath(path + ".wav")] = wav;
        return outputs;
    }

    /// <summary>Clip files in the clip folders that no sound produces any more.</summary>
    public IEnumerable<string> StaleClips(IReadOnlyDictionary<string, byte[]> outputs)
    {
        foreach (var folder in new[] { ClipFolder, EnglishClipFolder, TellingTime.ClipFolder })
        {
            var dir = ContentPath(folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal))
                if (!outputs.ContainsKey(file)) yield return file;
        }
    }

    private string ContentPath(string resourcePath) =>
        Path.Combine([ContentFolder, .. resourcePath.Split('/')]);

    private static HashSet<string> SpokenNames(SoundNameList names)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        bool inside = false;
        foreach (var (name, _) in names.Entries)
        {
            if (name == FirstSpoken) inside = true;
            if (inside) set.Add(name);
            if (name == LastSpoken) break;
        }
        return set;
    }

    private static byte[] Utf8(string text) => new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text);
}
