using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// The cut a draw item gets from the sprite masks in its scope: shown inside (or outside) the union of
/// <see cref="Rects"/>, world x-y rectangles with their edges counted as inside. Backends either test each pixel
/// centre with <see cref="Shows"/> (the software compositor) or draw the item once per rectangle of
/// <see cref="Regions"/> under a scissor (the desktop).
/// </summary>
public sealed class MaskClip
{
    private readonly Rect[] _rects;

    /// <summary>A cut of <paramref name="interaction"/> against <paramref name="rects"/>.</summary>
    public MaskClip(SpriteMaskInteraction interaction, IEnumerable<Rect> rects)
    {
        Interaction = interaction;
        _rects = [.. rects];
    }

    /// <summary>Inside or outside (never None on an item).</summary>
    public SpriteMaskInteraction Interaction { get; }

    /// <summary>The world rectangles of the enabled masks in scope.</summary>
    public IReadOnlyList<Rect> Rects => _rects;

    /// <summary>Whether the world point <paramref name="world"/> is drawn.</summary>
    public bool Shows(Vector2 world)
    {
        bool inside = false;
        foreach (var r in _rects)
            if (r.Contains(world)) { inside = true; break; }
        return Interaction == SpriteMaskInteraction.VisibleOutsideMask ? !inside : inside;
    }

    /// <summary>
    /// Non-overlapping world rectangles inside <paramref name="bounds"/> that together are what is drawn of it,
    /// appended to <paramref name="output"/>: the masks' edges cut the bounds into a grid, the cells shown are kept
    /// and neighbours along a row merged.
    /// </summary>
    public void Regions(Rect bounds, List<Rect> output)
    {
        var xs = Edges(bounds.XMin, bounds.XMax, r => (r.XMin, r.XMax));
        var ys = Edges(bounds.YMin, bounds.YMax, r => (r.YMin, r.YMax));
        for (int j = 0; j + 1 < ys.Count; j++)
        {
            float cy = (ys[j] + ys[j + 1]) * 0.5f;
            int runStart = -1;
            for (int i = 0; i + 1 <= xs.Count; i++)
            {
                bool shown = i + 1 < xs.Count && Shows(new Vector2((xs[i] + xs[i + 1]) * 0.5f, cy));
                if (shown && runStart < 0) runStart = i;
                if (!shown && runStart >= 0)
                {
                    output.Add(Rect.FromMinMax(xs[runStart], ys[j], xs[i], ys[j + 1]));
                    runStart = -1;
                }
            }
        }
    }

    private List<float> Edges(float min, float max, Func<Rect, (float Lo, float Hi)> axis)
    {
        var edges = new List<float> { min, max };
        foreach (var r in _rects)
        {
            var (lo, hi) = axis(r);
            if (lo > min && lo < max) edges.Add(lo);
            if (hi > min && hi < max) edges.Add(hi);
        }
        edges.Sort();
        for (int i = edges.Count - 1; i > 0; i--)
            if (edges[i] == edges[i - 1]) edges.RemoveAt(i);
        return edges;
    }
}
