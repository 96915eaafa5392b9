using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Tests.Places;

namespace PretendPlay.Game.Tests.Collectables;

/// <summary>"Main" with its heads-up canvas, driven by the scripted finger: panels found through the hub, taps on UI.</summary>
public abstract class CollectablesWorld : PlaceWorld
{
    protected static readonly string[] ClickClips = ["click1", "click2", "click3", "click4"];

    protected Transform Hud => World.Find("HeadsUpUI")!.Transform;

    protected RecordingAudioBackend Recorder => World.Module<AudioModule>().Recording!;

    protected int Plays(string clip) => Recorder.EventsFor(clip).Count(e => e.Kind == AudioEventKind.Play);

    protected int ClickPlays() => ClickClips.Sum(Plays);

    protected int EventCount(string analyticsEvent) => LogCount(MyFlurry.EventPrefix + analyticsEvent);

    /// <summary>The open panel of a kind, or null.</summary>
    protected T? Open<T>() where T : UIBase =>
        GameUI.Instance.uiIns_List.OfType<T>().FirstOrDefault(p => EngineObject.Exists(p) && p.GameObject.ActiveSelf);

    /// <summary>The world middle of a UI element.</summary>
    protected static Vector3 MiddleOf(Component element)
    {
        var corners = ((RectTransform)element.Transform).GetWorldCorners();
        return (corners[0] + corners[2]) / 2;
    }

    /// <summary>Taps the middle of a UI element and steps until the tap and the sounds it starts are through.</summary>
    protected void TapOn(Component element, int after = 3)
    {
        Touches.Tap(ScreenOf(MiddleOf(element)));
        World.RunFrames(after);
    }

    protected void TapOn(Transform parent, string path, int after = 3) => TapOn(parent.Find(path)!, after);
}
