using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Tests.Sound;

namespace PretendPlay.Game.Tests.Hud;

/// <summary>
/// A world on the repository's content with the game's components known, placeholder sound clips, a scripted
/// finger and a main camera at size 5.4 (the screen centre is the world origin, 100 px per world unit).
/// </summary>
public abstract class HudWorld
{
    protected static readonly string[] ClickClips = ["click1", "click2", "click3", "click4"];

    protected readonly World World = new();
    protected readonly ScriptedTouchSource Touches = new();
    protected readonly Camera Cam;

    protected HudWorld()
    {
        World.Module<ResourceManager>().ContentRoot = RepoFiles.PathOf("content");
        World.Module<ComponentTypeRegistry>().RegisterAssembly(typeof(Gold_UI).Assembly);
        World.Module<TouchInput>().Source = Touches;
        AudioManager.Instance.ClipLoader = path => AudioClip.CreatePlaceholder(path[(path.LastIndexOf('/') + 1)..], 0.5);
        Cam = Camera.CreateMain();
        Cam.OrthographicSize = 5.4f;
        World.Step();
    }

    protected IReadOnlyList<LogEntry> LogLines => World.Platform.Log.Capture.Entries;

    protected RecordingAudioBackend Recorder => World.Module<AudioModule>().Recording!;

    /// <summary>How many times a clip started playing.</summary>
    protected int Plays(string clip) => Recorder.EventsFor(clip).Count(e => e.Kind == AudioEventKind.Play);

    /// <summary>How many click sounds (any of the four) started playing.</summary>
    protected int ClickPlays() => ClickClips.Sum(Plays);

    /// <summary>The screen pixel of a world point.</summary>
    protected Vector2 Screen(float x, float y)
    {
        var s = Cam.WorldToScreen(new Vector3(x, y, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A screen-filling UI panel that every pointer hits.</summary>
    protected static GameObject UiCover(string name = "Cover") => PretendPlay.Game.Tests.Interaction.UiCover.Make(name);
}
