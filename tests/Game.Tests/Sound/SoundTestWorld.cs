using System.Text.Json;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Sound;

/// <summary>
/// A world whose sound service reads an in-memory table and makes placeholder clips named after their sounds, with
/// lengths chosen per test (0.5 s unless set), so timing tests do not depend on the generated content.
/// </summary>
public abstract class SoundTestWorld
{
    /// <summary>One frame of the default step.</summary>
    protected const double Frame = 1.0 / 60.0;

    protected readonly World World = new();
    protected readonly Dictionary<string, double> Lengths = new(StringComparer.Ordinal);
    protected readonly List<string> ClipLoads = [];

    /// <summary>Names left out of the table (they then warn as missing).</summary>
    protected readonly HashSet<string> Unmapped = new(StringComparer.Ordinal) { nameof(SoundType.none) };

    /// <summary>The table text the service reads; null for "no such resource". Built from the names by default.</summary>
    protected string? TableText;

    protected SoundTestWorld()
    {
        Audio = AudioManager.Instance;
        Audio.TableTextReader = path => path == "Sounds/SoundsPath" ? TableText ?? DefaultTable() : null;
        Audio.ClipLoader = path =>
        {
            ClipLoads.Add(path);
            string name = path[(path.LastIndexOf('/') + 1)..];
            return AudioClip.CreatePlaceholder(name, Lengths.GetValueOrDefault(name, 0.5));
        };
    }

    protected AudioManager Audio { get; }

    protected RecordingAudioBackend Recorder => World.Module<AudioModule>().Recording!;

    protected IReadOnlyList<LogEntry> LogLines => World.Platform.Log.Capture.Entries;

    protected int LogCount(LogLevel level, string text) => LogLines.Count(e => e.Level == level && e.Text == text);

    protected double Now => World.Time.Time;

    protected long FrameNo => World.Time.FrameCount;

    /// <summary>Times at which a clip's voice started, in order.</summary>
    protected List<double> PlayTimes(string clip) =>
        Recorder.EventsFor(clip).Where(e => e.Kind == AudioEventKind.Play).Select(e => e.Time).ToList();

    /// <summary>Times at which a clip's voice was stopped (not ended), in order.</summary>
    protected List<double> StopTimes(string clip) =>
        Recorder.EventsFor(clip).Where(e => e.Kind == AudioEventKind.Stop).Select(e => e.Time).ToList();

    /// <summary>Steps frames until <paramref name="item"/> is free; returns how many frames that took.</summary>
    protected int FramesUntilFree(AudioSourceItem item, int max = 600)
    {
        int n = 0;
        while (item.IsBusy && n < max)
        {
            World.Step();
            n++;
        }
        Assert.False(item.IsBusy, "the item never became free");
        return n;
    }

    private string DefaultTable()
    {
        var info = new SoundPathInfo();
        foreach (var name in Enum.GetNames<SoundType>())
        {
            if (Unmapped.Contains(name)) continue;
            var value = Enum.Parse<SoundType>(name);
            bool spoken = value >= SoundType.Aaron && value <= SoundType.Yoko;
            if (spoken) info.soundsPathDic_en[name] = "Sounds/clips_en/" + name;
            else info.soundsPathDic_n[name] = "Sounds/clips/" + name;
        }
        return JsonSerializer.Serialize(info, EngineJson.CreateOptions(indented: false));
    }
}
