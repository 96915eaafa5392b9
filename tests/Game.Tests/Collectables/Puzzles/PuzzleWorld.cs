using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Collectables.Puzzles;

/// <summary>The shipped places with their room puzzles, fed with collectables as the drawer hands them out.</summary>
public abstract class PuzzleWorld : CollectWorld
{
    protected PuzzleWorld()
    {
    }

    protected PuzzleWorld(string? contentRoot) : base(contentRoot)
    {
    }

    protected Transform Find(string path) =>
        Global.ActiveScene_Tf!.Find(path) ?? throw new InvalidOperationException("no " + path + " in " + Global.ActiveScene_Enum);

    protected T Get<T>(string path) where T : Component => Find(path).GameObject.GetComponent<T>()!;

    /// <summary>Saved states written into the store before "Main" starts (or before the next run reads them).</summary>
    protected void Given(LToolStatesEnum state, params LToolsEnum[] tools)
    {
        foreach (var t in tools) Data.LToolItemInfos![t] = state;
        Save.CreateJson();
    }

    /// <summary>A new game in "Main", then the place.</summary>
    protected void Play(SceneNameType place)
    {
        StartInMain();
        Enter(place);
    }

    /// <summary>Pans to the object and taps its centre.</summary>
    protected void TapOn(string path)
    {
        var at = Find(path).Position;
        LookAt(at.X, settle: 1);
        Tap(at);
    }

    /// <summary>A collectable as the drawer hands it out, let go over the object at <paramref name="path"/>.</summary>
    protected ToyCollect DropOn(LToolsEnum tool, string path, params _MyTitleEnum[] titles) => DropAt(tool, Find(path).Position, titles);

    protected ToyCollect DropAt(LToolsEnum tool, Vector3 at, params _MyTitleEnum[] titles)
    {
        var template = World.Module<ResourceManager>().Load<GameObject>(LToolsBar.ToyPath);
        var toy = GameObjectPool.Instance.CreateObject(LToolsBar.ToyPath, template, at, Quaternion.Identity, null)!.GetComponent<ToyCollect>()!;
        toy.hitTitles = titles.Length > 0 ? [.. titles] : [.. LtoolGlobal.Instance.Prop(tool)!.hitTitles!];
        toy.ChangeMyTools(tool);
        World.RunFrames(1);
        // what the drawer item does with its finger: touch-down, a move over the point, release
        toy.touchPos_W = at with { Z = 0f };
        toy.MyOnTouchDown.Invoke();
        toy.DragMove();
        World.RunFrames(1);
        toy.MouseUp();
        World.RunFrames(2);
        return toy;
    }

    /// <summary>A plain toy let go over the object at <paramref name="path"/>, allowed into the puzzle's title.</summary>
    protected Goods PlainDropOn(string path, _MyTitleEnum title)
    {
        var at = Find(path).Position;
        var go = new GameObject("block", Global.ActiveScene_Tf);
        go.Transform.Position = at + new Vector3(0, 3f, 0);
        go.AddComponent<Engine.Physics2D.BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);
        var toy = go.AddComponent<Toys>();
        toy.hitTitles = [title];
        World.RunFrames(2);
        toy.Transform.Position = at;
        toy.HitVessel(new Vector2(at.X, at.Y));
        World.RunFrames(2);
        return toy;
    }

    /// <summary>The clips started from now on, in order (read after the play).</summary>
    protected Func<List<string>> PlaysFromNow()
    {
        int from = Recorder.Events.Count;
        return () => [.. Recorder.Events.Skip(from).Where(e => e.Kind == Engine.Audio.AudioEventKind.Play).Select(e => e.ClipName)];
    }

    protected bool IsShown(string path) => Find(path).GameObject.ActiveInHierarchy;

    /// <summary>Sparkles of used pieces now showing.</summary>
    protected int Stars() => World.FindAllOfType<Effect>().Count(e => e.Name.StartsWith("StarColor_", StringComparison.Ordinal) && e.GameObject.ActiveInHierarchy);

    protected bool StarNear(Vector3 at) => World.FindAllOfType<Effect>().Any(e => e.Name.StartsWith("StarColor_", StringComparison.Ordinal)
        && e.GameObject.ActiveInHierarchy && Vector2.Distance(new Vector2(e.Transform.Position.X, e.Transform.Position.Y), new Vector2(at.X, at.Y)) < 1e-3f);
}
