using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

// The drawn lines, the white points along finished edges and the effect under the finger.
public partial class DM_MagicCircle
{
    /// <summary>A world point in the lines' space, on their plane.</summary>
    public Vector3 ToLineSpace(Vector3 world) => LinePar.InverseTransformPoint(world) with { Z = 0f };

    /// <summary>Starts a segment at the point (the countdown too, for a drawing's first line).</summary>
    public void CreateLineRender(MC_Point mcPoint)
    {
        if (!canDraw) return;
        nowPointID = mcPoint.id;
        if (allLines.Count == 0 && !countDown.IsCding) StartCountDown();
        line_Inside = NewLine(InsideLineName, color_Inside, brushSize, InsideOrder);
        line_Edge = NewLine(EdgeLineName, color_Edge, EdgeWidth, EdgeOrder);
        allLines.Add(line_Inside);
        allLines.Add(line_Edge);
    }

    private LineRenderer NewLine(string name, Color color, float width, int order)
    {
        var go = new GameObject(name, LinePar);
        go.Transform.LocalPosition = Vector3.Zero;
        var line = go.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.PositionCount = 0;
        if (mat is not null) line.SharedMaterial = mat;
        line.NumCornerVertices = cornerVertices;
        line.NumCapVertices = endCapVertices;
        line.Color = color;
        line.Width = width;
        line.SortingOrder = order;
        return line;
    }

    /// <summary>One more position on both current lines.</summary>
    public void AddLinePos()
    {
        foreach (var line in CurrentLines()) line.PositionCount++;
    }

    /// <summary>Moves the last position of both current lines (line space).</summary>
    public void SetLineEndPos(Vector3 posL)
    {
        foreach (var line in CurrentLines())
            if (line.PositionCount > 0) line.SetPosition(line.PositionCount - 1, posL with { Z = 0f });
    }

    private IEnumerable<LineRenderer> CurrentLines()
    {
        if (line_Inside is not null && EngineObject.Exists(line_Inside)) yield return line_Inside;
        if (line_Edge is not null && EngineObject.Exists(line_Edge)) yield return line_Edge;
    }

    /// <summary>
    /// Ends the current segment on <paramref name="endMcPoint"/>: its white points, the edge recorded; true when the
    /// drawing now makes a rune.
    /// </summary>
    public bool FinALine(MC_Point endMcPoint)
    {
        if (nowPointID >= 0 && nowPointID < mcPoints.Count && mcPoints[nowPointID] is { } start) CreateWhitepoint(start, endMcPoint);
        SetLineEndPos(ToLineSpace(endMcPoint.Transform.Position));
        allPointsID.Add(new Int2(nowPointID, endMcPoint.id));
        line_Inside = null;
        line_Edge = null;
        nowPointID = -1;
        return DecideFinCircle();
    }

    /// <summary>The unfinished segment goes.</summary>
    public void RemoveNowLine()
    {
        if (line_Inside is null) return;
        nowPointID = -1;
        foreach (var line in new[] { line_Inside, line_Edge })
        {
            if (line is null) continue;
            allLines.Remove(line);
            if (EngineObject.Exists(line)) EngineObject.Destroy(line.GameObject);
        }
        line_Inside = null;
        line_Edge = null;
    }

    /// <summary>Everything drawn goes: every line, every edge.</summary>
    public void DestroyAllLine()
    {
        RemoveNowLine();
        foreach (var line in allLines)
            if (EngineObject.Exists(line)) EngineObject.Destroy(line.GameObject);
        allLines.Clear();
        allPointsID.Clear();
        nowPointID = -1;
    }

    /// <summary>
    /// Lays white points along a finished edge: at its middle, turned from the lower point towards the higher one
    /// (from the end to the start when level), as long as the edge and denser the longer it is.
    /// </summary>
    public void CreateWhitepoint(MC_Point lastMcPoint, MC_Point nextMcPoint)
    {
        if (whitePointEffect is null) return;
        var a = lastMcPoint.Transform.Position;
        var b = nextMcPoint.Transform.Position;
        var effect = GameObjectPool.Instance.CreateObject(whitePointEffect, (a + b) / 2f, LinePar);
        if (effect is null) return;
        allWPEffects.Add(effect);
        var (low, high) = a.Y < b.Y ? (a, b) : a.Y > b.Y ? (b, a) : (b, a);
        effect.Transform.LocalEulerAngles = new Vector3(0f, 0f, WhitePointAngle(low, high));
        float distance = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        if (effect.GetComponentInChildren<ParticleSystem>(true) is { } ps)
        {
            var scale = ps.Shape.Scale;
            ps.Shape.Scale = scale with { X = distance };
            ps.Emission.RateOverTime = WhitePointRatePerUnit * distance;
        }
    }

    /// <summary>The unsigned angle in degrees (0-180) from the world x axis to the vector from → to; 0 when they meet.</summary>
    public static float WhitePointAngle(Vector3 from, Vector3 to)
    {
        var v = new Vector2(to.X - from.X, to.Y - from.Y);
        float length = v.Length();
        if (length < 1e-6f) return 0f;
        return MathF.Acos(Math.Clamp(v.X / length, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>The white points stop emitting; what is out stays.</summary>
    public void StopAllWPEffect()
    {
        foreach (var effect in allWPEffects)
            if (EngineObject.Exists(effect) && effect.GetComponentInChildren<ParticleSystem>(true) is { } ps) ps.Stop();
    }

    /// <summary>Every white-point effect goes back to the pool.</summary>
    public void DestroyAllWPEffect()
    {
        foreach (var effect in allWPEffects)
            if (EngineObject.Exists(effect)) GameObjectPool.Instance.MyDestory(effect);
        allWPEffects.Clear();
    }

    /// <summary>Fades every line out in 2 s with drawing stopped, then allows drawing and runs <paramref name="onHideFin"/>.</summary>
    public void FadeHideAllLineAnim(Action? onHideFin)
    {
        SetCanDraw(false);
        _fadeTween?.Kill();
        float alpha = 1f;
        _fadeTween = World.Tweens.To(() => alpha, a =>
        {
            alpha = a;
            foreach (var line in allLines)
            {
                if (!EngineObject.Exists(line)) continue;
                line.StartColor = line.StartColor.WithAlpha(a);
                line.EndColor = line.EndColor.WithAlpha(a);
            }
        }, 0f, FadeTime).SetTarget(this).OnComplete(() =>
        {
            _fadeTween = null;
            SetCanDraw(true);
            onHideFin?.Invoke();
        });
    }

    /// <summary>The finger effect shows at <paramref name="world"/>.</summary>
    public void ShowDragEffect(Vector3 world)
    {
        if (dragEffect is null) return;
        dragEffect.SetActive(true);
        MoveDragEffect(world);
    }

    public void MoveDragEffect(Vector3 world)
    {
        if (dragEffect is null) return;
        var p = dragEffect.Transform.Position;
        dragEffect.Transform.Position = new Vector3(world.X, world.Y, p.Z);
    }

    public void HideDragEffect() => dragEffect?.SetActive(false);
}
