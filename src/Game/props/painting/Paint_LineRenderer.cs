using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Props;

/// <summary>
/// Freehand drawing with lines: every stroke on the surface's collider becomes a new line under the surface,
/// drawn over the earlier ones, growing by points at least 0.1 world units apart.
/// </summary>
public class Paint_LineRenderer : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    /// <summary>Least x-y distance between two points of a line.</summary>
    public const float PointSpacing = 0.1f;

    public bool canDraw = true;
    public float brushSize = 0.1f;
    public Color choosedColor = Color.White;
    public Material? material;
    public List<SoundType> sounds = [];

    [RuntimeOnly] public List<GameObject> LineObjs = [];
    [RuntimeOnly] public List<Vector3> paintPos = [];
    [RuntimeOnly] public LineRenderer? ren;
    [RuntimeOnly] public Vector3 lastPos;
    [RuntimeOnly] public int sortingOrder;
    [RuntimeOnly] public SoundHandle sourceItem;

    private StrokePanning _panning;

    /// <summary>Starts a new line under the surface, one sorting order above the last.</summary>
    public void CreateANewLine()
    {
        var go = new GameObject("Line", Transform);
        LineObjs.Add(go);
        ren = LineStrokes.NewLine(go, ++sortingOrder, material, choosedColor, brushSize);
    }

    /// <summary>Removes every line drawn so far.</summary>
    public void CleanAllLine()
    {
        foreach (var go in LineObjs)
            if (EngineObject.Exists(go)) EngineObject.Destroy(go);
        LineObjs.Clear();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!canDraw) return;
        _panning.Begin();
        sourceItem = LineStrokes.StartSound(this, sounds, sourceItem);
        CreateANewLine();
        var p = LineStrokes.GetMousePos(eventData.ScreenPosition, Transform.Position.Z);
        paintPos.Clear();
        paintPos.Add(p);
        lastPos = p;
        ren!.SetPositions(paintPos);
    }

    public void OnPointerDrag(PointerEventData eventData)
    {
        if (!canDraw || ren is null || !EngineObject.Exists(ren)) return;
        var p = LineStrokes.GetMousePos(eventData.ScreenPosition, Transform.Position.Z);
        if (LineStrokes.FlatDistance(p, lastPos) > PointSpacing)
        {
            paintPos.Add(p);
            lastPos = p;
        }
        ren.SetPositions(paintPos);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
        _panning.End();
        if (!canDraw) return;
        paintPos.Clear();
        ren = null;
    }

    protected override void OnDisable()
    {
        if (AudioManager.HasInstance) sourceItem = AudioManager.Instance.StopSound(sourceItem);
        _panning.End();
    }
}

/// <summary>What the line surfaces share: the pointer's world point, new lines and the stroke sound.</summary>
public static class LineStrokes
{
    /// <summary>The pointer's world point seen by the main camera, with z replaced by <paramref name="z"/>.</summary>
    public static Vector3 GetMousePos(Vector2 screen, float z)
    {
        var w = PaintTexture.ScreenToWorld(screen) ?? Vector3.Zero;
        return new Vector3(w.X, w.Y, z);
    }

    /// <summary>The x-y distance of two points.</summary>
    public static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    /// <summary>A line renderer on <paramref name="go"/>: world points, round ends and corners.</summary>
    public static LineRenderer NewLine(GameObject go, int sortingOrder, Material? material, Color color, float width)
    {
        var line = go.AddComponent<LineRenderer>();
        line.SortingOrder = sortingOrder;
        if (material is not null) line.SharedMaterial = material;
        line.Color = color;
        line.Width = width;
        line.NumCapVertices = 2;
        line.NumCornerVertices = 2;
        line.UseWorldSpace = true;
        return line;
    }

    /// <summary>One of <paramref name="sounds"/> at random, looping (the running one stopped first); empty when none.</summary>
    public static SoundHandle StartSound(Component owner, List<SoundType> sounds, SoundHandle running)
    {
        running = AudioManager.Instance.StopSound(running);
        if (sounds.Count == 0) return running;
        var pick = sounds[owner.World.Platform.Random.Game.Range(0, sounds.Count)];
        return AudioManager.Instance.PlaySound(pick, true);
    }
}
