using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Tests.Places;

namespace PretendPlay.Game.Tests.Collectables;

/// <summary>"Main" with its drawer, the shipped places and the scripted finger, for the collectables.</summary>
public abstract class CollectWorld : PlaceWorld
{
    protected CollectWorld()
    {
    }

    /// <summary>On a content folder of its own (the repository's when null).</summary>
    protected CollectWorld(string? contentRoot) : base(contentRoot)
    {
    }

    protected LToolsBar Bar => World.FindFirstOfType<LToolsBar>()!;

    protected RectTransform BarRect => (RectTransform)Bar.Transform;

    protected RecordingAudioBackend Recorder => World.Module<AudioModule>().Recording!;

    protected int Plays(string clip) => Recorder.EventsFor(clip).Count(e => e.Kind == AudioEventKind.Play);

    protected LToolsEnum[] Listed => [.. Bar.toolsInLBar.Select(i => i.toolsEnum)];

    /// <summary>The bar items in the order "Content" shows them, top first.</summary>
    protected LToolsEnum[] Shown => [.. Enumerable.Range(0, Bar.content!.ChildCount)
        .Select(i => Bar.content.GetChild(i).GameObject)
        .Where(g => g.ActiveSelf)
        .Select(g => g.GetComponent<LToolItem>()!.toolsEnum)];

    protected LToolItem ItemOf(LToolsEnum tool) => Bar.toolsInLBar.First(i => i.toolsEnum == tool);

    protected LToolStatesEnum State(LToolsEnum tool) => Data.LToolItemInfos![tool];

    /// <summary>The state of a collectable as the store holds it now.</summary>
    protected string StoredState(LToolsEnum tool)
    {
        var json = System.Text.Json.Nodes.JsonNode.Parse(World.Platform.Store.GetString(SaveReadInfo.Key, "{}"))!;
        return json[nameof(MyDataInfo.LToolItemInfos)]?[tool.ToString()]?.ToString() ?? "";
    }

    /// <summary>Opens the drawer and lets the slide and the layout settle.</summary>
    protected void OpenBar()
    {
        Bar.OpenCloseBan(true, false, 0.3f);
        World.RunFor(0.4);
    }

    protected Vector2 ScreenOfItem(LToolsEnum tool) => ScreenOfRect(ItemOf(tool).Transform);

    /// <summary>The screen pixel of a rect's centre.</summary>
    protected Vector2 ScreenOfRect(Transform rect)
    {
        var c = ((RectTransform)rect).GetWorldCorners();
        return ScreenOf((c[0] + c[2]) / 2f);
    }

    protected void TapArrow()
    {
        Touches.Tap(ScreenOfRect(Bar.openClose_Btn!.Transform));
        World.RunFrames(3);
    }

    /// <summary>Presses at a screen point, moves by <paramref name="delta"/> pixels over some frames and holds there.</summary>
    protected Vector2 PressAndMove(Vector2 from, Vector2 delta, int frames = 6)
    {
        Touches.Drag(from, from + delta, frames, release: false);
        World.RunFrames(frames + 2);
        return from + delta;
    }

    protected void Release()
    {
        Touches.End();
        World.RunFrames(2);
    }

    /// <summary>Puts collectables into the new game's store as carried before "Main" starts.</summary>
    protected void Carry(params LToolsEnum[] tools)
    {
        foreach (var t in tools) Data.LToolItemInfos![t] = LToolStatesEnum.IsUsing;
        Save.CreateJson();
    }

    /// <summary>A part of a place found by its path under the place's object.</summary>
    protected T PlacePart<T>(SceneNameType place, string path) where T : Component =>
        PlaceObject(place).Transform.Find(path)?.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"{place} has no {typeof(T).Name} at {path}");

    /// <summary>A collectable as the drawer hands it out, let go at the point.</summary>
    protected ToyCollect DropAt(LToolsEnum tool, Vector3 at)
    {
        var template = World.Module<ResourceManager>().Load<GameObject>(LToolsBar.ToyPath);
        var toy = GameObjectPool.Instance.CreateObject(LToolsBar.ToyPath, template, at, Quaternion.Identity, null)!.GetComponent<ToyCollect>()!;
        toy.hitTitles = [.. LtoolGlobal.Instance.Prop(tool)!.hitTitles!];
        toy.ChangeMyTools(tool);
        toy.wasInVessels.Clear();
        World.RunFrames(1);
        toy.HitVessel(new Vector2(at.X, at.Y));
        return toy;
    }
}
