using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Services;

namespace PretendPlay.Game.Tests.Interaction.Items;

/// <summary>
/// A bare place for items and containers: "Left" −9.6, "Right" (28.8, −4), a ground line whose top is at −3.5,
/// a main camera at the origin (1 world unit = 100 px) and a scripted finger.
/// </summary>
public abstract class ItemScene
{
    public const float GroundTop = -3.5f;

    protected readonly World World = new();
    protected readonly ScriptedTouchSource Touches = new();
    protected readonly Camera Cam;
    protected readonly GameObject Place;
    protected readonly List<string> Log = [];

    protected ItemScene(SceneNameType place = SceneNameType.Canteen)
    {
        GameBoot.RegisterGameTypes(World);
        Cam = Camera.CreateMain();
        Cam.OrthographicSize = 5.4f;
        Cam.Transform.Position = new Vector3(0, 0, -50);
        World.Module<TouchInput>().Source = Touches;
        _ = TouchFrame.Instance;
        Place = new GameObject(place.ToString());
        Place.AddComponent<ScenePlayItem>();
        var left = Child(Place.Transform, "Left", -9.6f, 0f);
        var right = Child(Place.Transform, "Right", 28.8f, -4f);
        var ground = Child(Place.Transform, MyGroundLine.GroundLineName, 9.6f, GroundTop - 0.25f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(38.4f, 0.5f);
        var global = MyGlobal.Instance;
        global.allSceneObj[place] = Place;
        global.ActiveScene_Enum = place;
        global.leftRange = left.Transform;
        global.rightDownRange = right.Transform;
        bool entered = false;
        MyEvent.Instance.LoadSceneDone += _ => entered = true;
        Assert.True(World.RunUntil(() => entered, 120), "the place table never entered the place");
        World.RunFrames(2); // the camera placement at the end of the entry frame
        Cam.Transform.Position = new Vector3(0, 0, -50);
    }

    protected static GameObject Child(Transform parent, string name, float x, float y)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = new Vector3(x, y, 0);
        return go;
    }

    /// <summary>A container with a box collider, under the place.</summary>
    protected Vessel Container(string name, _MyTitleEnum title, float x, float y, float w = 2, float h = 1, int maxCount = -1)
    {
        var go = Child(Place.Transform, name, x, y);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(w, h);
        var v = go.AddComponent<Vessel>();
        v.Mytitle = title;
        v.maxCount = maxCount;
        v.putInEase = PretendPlay.Engine.Tweening.Ease.Linear;
        v.onChildAdded.AddListener(g => Log.Add($"{name}+{g.Name}"));
        v.onChildRemoved.AddListener(g => Log.Add($"{name}-{g.Name}"));
        v.onChildAddedFin.AddListener(g => Log.Add($"{name} fin {g.Name}"));
        return v;
    }

    /// <summary>A toy (or a plain item) with a box collider, a sprite, edge scrolling and the given titles.</summary>
    protected T Item<T>(string name, float x, float y, float size = 1, Transform? parent = null, params _MyTitleEnum[] titles) where T : Goods
    {
        var go = Child(parent ?? Place.Transform, name, x, y);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        go.AddComponent<SpriteRenderer>().SortingOrder = 3;
        go.AddComponent<DragMoveCam>();
        var g = go.AddComponent<T>();
        g.canMove = true;
        if (titles.Length > 0) g.hitTitles = [.. titles];
        g.onInVessel.AddListener(v => Log.Add($"{name} in {v.Name}"));
        g.onOutVessel.AddListener(v => Log.Add($"{name} out {v.Name}"));
        return g;
    }

    protected Goods Item(string name, float x, float y, float size = 1, Transform? parent = null, params _MyTitleEnum[] titles) =>
        Item<Goods>(name, x, y, size, parent, titles);

    /// <summary>The record without the drop-finished lines (their timing belongs to the drop animation).</summary>
    protected List<string> Events => Log.Where(l => !l.Contains(" fin ")).ToList();

    /// <summary>The screen pixel of a world point.</summary>
    protected Vector2 Screen(float x, float y)
    {
        var s = Cam.WorldToScreen(new Vector3(x, y, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses at one point, drags to another over a few frames and lets go; then runs out the animations.</summary>
    protected void DragAndDrop(Vector2 from, Vector2 to, int frames = 6, int settle = 60)
    {
        Touches.Drag(Screen(from.X, from.Y), Screen(to.X, to.Y), frames);
        World.RunFrames(frames + 3 + settle);
    }

    protected void Run(int frames) => World.RunFrames(frames);

    protected int LogCount(string text) => World.Platform.Log.Capture.Entries.Count(e => e.Text == text);

    protected static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
