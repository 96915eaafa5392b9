using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Tests.Places;

namespace PretendPlay.Game.Tests.Interaction;

/// <summary>
/// "Main" after start-up, with the camera panning it holds. <see cref="UsePlace"/> swaps the room selection for a
/// bare place of the given range (and height line) and enters it the way a switch does, so finger and camera
/// numbers stay simple: the view is 19.2 wide, one world unit is 100 px, the reference camera sits at the origin.
/// </summary>
public abstract class CameraWorld : PlaceWorld
{
    protected CameraWorld() => StartInMain();

    protected MoveCam Pan => MoveCam.Instance;

    protected float CamX => Cam.Transform.Position.X;

    protected float CamY => Cam.Transform.Position.Y;

    /// <summary>
    /// Makes a bare place with "Left" at <paramref name="left"/> and "Right" at (<paramref name="right"/>, -4) (each
    /// left out when null), an optional "CamPath" of <paramref name="path"/> points, and enters it: place-entered
    /// raised, the camera placed at the end of that frame.
    /// </summary>
    protected GameObject UsePlace(float? left, float? right, SceneNameType type = SceneNameType.Canteen, params (float X, float Y)[] path)
    {
        foreach (var (_, obj) in Global.allSceneObj) obj.SetActive(false);
        var place = new GameObject(type.ToString(), Global.Transform);
        if (left is { } l) Marker(place, "Left", l, 0);
        if (right is { } r) Marker(place, "Right", r, -4);
        if (path.Length > 0)
        {
            var line = new GameObject(MoveCam.CamPathName, place.Transform);
            foreach (var (x, y) in path) Marker(line, "P", x, y);
        }
        Global.allSceneObj[type] = place;
        Global.ActiveScene_Enum = type;
        Global.leftRange = place.Transform.Find("Left");
        Global.rightDownRange = place.Transform.Find("Right");
        MyEvent.Instance._LoadSceneDone(type);
        World.Step();
        return place;
    }

    private static void Marker(GameObject parent, string name, float x, float y) =>
        new GameObject(name, parent.Transform).Transform.Position = new Vector3(x, y, 0);

    /// <summary>Puts the camera at x (y kept) without any tween.</summary>
    protected void PutCamera(float x, float? y = null) =>
        Cam.Transform.Position = new Vector3(x, y ?? CamY, Cam.Transform.Position.Z);

    /// <summary>The screen pixel of a reference-camera world x at mid height.</summary>
    protected static Vector2 Px(float refX, float refY = 0) => new(960 + 100 * refX, 540 + 100 * refY);

    /// <summary>A movable touch item of 1 × 1 at a world point.</summary>
    protected TouchItem MovableItem(Vector3 at, bool withEdgeScroll = false)
    {
        var go = new GameObject("Toy");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        var item = go.AddComponent<TouchItem>();
        item.canMove = true;
        if (withEdgeScroll) go.AddComponent<DragMoveCam>();
        return item;
    }

    /// <summary>A UI panel over the screen's left half (x below 960 px).</summary>
    protected void CoverLeftHalfWithUi()
    {
        var canvasGo = new GameObject("Cover");
        canvasGo.AddComponent<Canvas>().RenderMode = CanvasRenderMode.Overlay;
        var panel = new GameObject("panel", canvasGo.Transform);
        var rt = panel.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.SizeDelta = Vector2.Zero;
        panel.AddComponent<Image>();
    }
}
