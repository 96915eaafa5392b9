using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Tests.Places;

namespace PretendPlay.Game.Tests.Characters;

/// <summary>
/// The real app on the repository's content, started into the room selection with the drawer under the camera,
/// and helpers to pull characters out of the strip and drop them with the scripted finger.
/// </summary>
public abstract class CharacterWorld : PlaceWorld
{
    protected CharacterWorld() : this(null)
    {
    }

    /// <summary>The same on <paramref name="contentRoot"/> (the repository's content when null).</summary>
    protected CharacterWorld(string? contentRoot) : base(contentRoot)
    {
        StartInMain();
    }

    protected BanShi Drawer => World.FindFirstOfType<BanShi>()!;

    protected FitScroll Strip => Drawer.FitScroll!;

    /// <summary>A character by name, wherever it is.</summary>
    protected T Chara<T>(string name) where T : CharacterBase =>
        World.FindAllOfType<T>().Single(c => c.Name == name);

    protected Character Chara(string name) => Chara<Character>(name);

    protected RecordingAudioBackend Recorder => World.Module<AudioModule>().Recording!;

    protected int Plays(string clip) => Recorder.EventsFor(clip).Count(e => e.Kind == AudioEventKind.Play);

    /// <summary>Opens the drawer by its button (when it is closed) and waits until the panel and the camera have settled.</summary>
    protected void OpenDrawer()
    {
        if (Drawer.IsOpen) return;
        Drawer.OpenBanshi();
        World.RunFrames(40);
    }

    /// <summary>
    /// Presses a character in the strip (opening the drawer first) and raises the finger by <paramref name="rise"/>
    /// world units; the finger stays down.
    /// </summary>
    protected void PressAndRise(CharacterBase c, float rise, int fingerId = 0)
    {
        OpenDrawer();
        var at = c.Transform.Position + new Vector3(0, 0.5f, 0);
        Touches.Begin(ScreenOf(at), fingerId);
        Touches.MoveTo(ScreenOf(at + new Vector3(0, rise / 2f, 0)), fingerId, 2);
        Touches.MoveTo(ScreenOf(at + new Vector3(0, rise, 0)), fingerId, 4);
        World.RunFrames(7);
    }

    /// <summary>Pulls a character out of the strip and drops it at a world point; then lets it settle.</summary>
    protected void PullOutAndDrop(CharacterBase c, Vector3 target, int settle = 90)
    {
        PressAndRise(c, 1.5f);
        var next = c.Transform.Position + new Vector3(0, 0.3f, 0);
        Touches.MoveTo(ScreenOf(next));
        Touches.MoveTo(ScreenOf(Vector3.Lerp(next, target, 0.5f)), 0, 3);
        Touches.MoveTo(ScreenOf(target), 0, 6);
        Touches.End(0, 8, ScreenOf(target));
        World.RunFrames(10 + settle);
    }

    /// <summary>Picks up a character in a place by its chest (above the drawer) and drops it at a world point.</summary>
    protected void DragTo(CharacterBase c, Vector3 target, int settle = 90)
    {
        var from = c.Transform.Position + new Vector3(0, 1.2f, 0);
        Touches.Drag(ScreenOf(from), ScreenOf(target), 8);
        World.RunFrames(12 + settle);
    }

    protected static float AngleZ(Transform t)
    {
        float z = t.LocalEulerAngles.Z % 360f;
        return z > 180f ? z - 360f : z < -180f ? z + 360f : z;
    }

    protected static bool ImageOn(CharacterBase c) => c.GetComponent<Image>()!.Enabled;
}
