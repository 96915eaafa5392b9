using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Services;
using PretendPlay.Game.Tests.Sound;

namespace PretendPlay.Game.Tests.Places;

/// <summary>
/// A world on the repository's content with the game's components known, a scripted finger, placeholder sound
/// clips and a per-frame record of the switch: which frame each event, log line and place activation happened in.
/// </summary>
public abstract class PlaceWorld
{
    /// <summary>One frame at 60 fps.</summary>
    protected const double Frame = 1.0 / 60.0;

    protected readonly List<(long Frame, string Event)> Events = [];
    private readonly List<(long Frame, long Lines)> _lineMarks = [];
    private readonly string _contentRoot;

    /// <summary>The world of the current run.</summary>
    protected World World { get; private set; } = null!;

    /// <summary>The service calls of the current run (passed on to the game's service layer).</summary>
    protected RecordingServices Services { get; private set; } = null!;

    /// <summary>The scripted finger of the current run.</summary>
    protected ScriptedTouchSource Touches { get; private set; } = null!;

    protected PlaceWorld() : this(null)
    {
    }

    /// <summary>A world on <paramref name="contentRoot"/> (the repository's content when null).</summary>
    protected PlaceWorld(string? contentRoot)
    {
        _contentRoot = contentRoot ?? RepoFiles.PathOf("content");
        SetUp(null);
    }

    /// <summary>
    /// Ends this run and starts the next one, as a relaunch of the app: a fresh world whose store holds the saved
    /// game of the run before. The records start empty.
    /// </summary>
    protected void NextRun()
    {
        World.Quit();
        var saved = World.Platform.Store.GetString(SaveReadInfo.Key, "");
        Events.Clear();
        _lineMarks.Clear();
        SetUp(saved);
    }

    private void SetUp(string? savedData)
    {
        World = new World();
        Touches = new ScriptedTouchSource();
        if (savedData is not null) World.Platform.Store.SetString(SaveReadInfo.Key, savedData);
        var resources = World.Module<ResourceManager>();
        resources.ContentRoot = _contentRoot;
        GameBoot.Configure(World);
        World.Module<TouchInput>().Source = Touches;
        var dev = DeveloperSettings.Of(World);
        dev.ClearDataButton = true;
        dev.Logging = true;
        Services = new RecordingServices(World, new ServiceCalls());
        GameServices.Of(World).Calls = Services;
        // The review card is modal; the rating tests show it, play tests go on without it.
        World.Platform.Services.Register<PretendPlay.Game.Services.Rating.IReviewManager>(new PretendPlay.Game.Tests.Fixtures.QuietReviewManager());
        var audio = AudioManager.Instance;
        audio.ClipLoader = path => AudioClip.CreatePlaceholder(path[(path.LastIndexOf('/') + 1)..], 2.0);
        var events = MyEvent.Instance;
        events.startLoadingScene += () => Note("startLoadingScene");
        events.GetMyData += () => Note("GetMyData");
        events.LoadSceneDone += s => Note("LoadSceneDone " + s);
        events.CloseLoading += s => Note("CloseLoading " + s);
        World.FrameEnded += () => _lineMarks.Add((World.Time.FrameCount, World.Platform.Log.LineCount));
        // The services made above mark themselves persistent at their first frame; a scene load before it would
        // take them away.
        World.Step();
    }

    protected long FrameNo => World.Time.FrameCount;

    protected SaveReadInfo Save => SaveReadInfo.Instance;

    protected MyDataInfo Data => SaveReadInfo.Instance.DataInfo;

    protected IReadOnlyList<LogEntry> LogLines => World.Platform.Log.Capture.Entries;

    protected bool Logged(string text) => LogLines.Any(e => e.Text == text);

    protected int LogCount(string text) => LogLines.Count(e => e.Text == text);

    /// <summary>The frame a log line was written in (the first such line after <paramref name="afterOrder"/>), or -1.</summary>
    protected long FrameOfLog(string text, long afterOrder = 0)
    {
        var entry = LogLines.FirstOrDefault(e => e.Text == text && e.Order > afterOrder);
        if (entry is null) return -1;
        foreach (var (frame, lines) in _lineMarks)
            if (lines >= entry.Order) return frame;
        return FrameNo + 1; // written after the last stepped frame, before the next
    }

    /// <summary>The frame of the first recorded event with this text (after frame <paramref name="after"/>), or -1.</summary>
    protected long FrameOf(string evt, long after = -1) =>
        Events.Where(e => e.Event == evt && e.Frame > after).Select(e => e.Frame).DefaultIfEmpty(-1).First();

    protected void Note(string evt) => Events.Add((FrameNo, evt));

    protected MyGlobal Global => World.FindFirstOfType<MyGlobal>()!;

    protected DontDestory Switcher => DontDestory.Instance;

    protected Camera Cam => Camera.Main(World)!;

    /// <summary>Loads "Main" directly and steps until its start-up has closed and a switch is possible.</summary>
    protected void StartInMain()
    {
        World.Module<SceneLoader>().LoadScene("Main");
        Assert.True(World.RunUntil(() => FrameOf("CloseLoading SelectRoom") >= 0 && Switcher.CanSwitch, 600), "the start-up never closed");
    }

    /// <summary>Steps until the running switch has closed its bar.</summary>
    protected void FinishSwitch()
    {
        Assert.True(World.RunUntil(() => Switcher.CanSwitch, 2000), "the switch never finished");
    }

    /// <summary>Switches forward and waits for the bar to close.</summary>
    protected void Enter(SceneNameType place)
    {
        Switcher.LoadSceneFakeAsync(place, true);
        FinishSwitch();
        Assert.Equal(place, Global.ActiveScene_Enum);
    }

    /// <summary>Goes back to the room selection through the active place's back door method.</summary>
    protected void Back()
    {
        Switcher.LoadSceneFakeAsync(SceneNameType.SelectRoom, false);
        FinishSwitch();
    }

    protected GameObject PlaceObject(SceneNameType place) => Global.allSceneObj[place];

    /// <summary>The screen pixel of a world point.</summary>
    protected Vector2 ScreenOf(Vector3 world)
    {
        var s = Cam.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Taps an object's position with the scripted finger and steps until the tap has been read.</summary>
    protected void Tap(Vector3 world)
    {
        Touches.Tap(ScreenOf(world));
        World.RunFrames(3);
    }

    /// <summary>The recorded events from a frame on, with frames relative to it.</summary>
    protected List<(long Frame, string Event)> EventsFrom(long t) => Events.Where(e => e.Frame >= t).Select(e => (e.Frame - t, e.Event)).ToList();

    /// <summary>
    /// Looks at a part of the place as panning there would: the camera over <paramref name="x"/> but never beyond
    /// the place's camera range, at its height line's height where it has one; then <paramref name="settle"/> frames.
    /// </summary>
    protected void LookAt(float x, int settle = 2)
    {
        var cam = Cam.Transform.Position;
        if (CameraPlace.Range(World) is { } range) x = range.Clamp(x);
        var pan = World.FindFirstOfType<MoveCam>();
        float y = pan is { camPathPoints.Count: >= 2 } ? pan.GetYPosInLine(x) : cam.Y;
        Cam.Transform.Position = new Vector3(x, y, cam.Z);
        World.RunFrames(settle);
    }
}
