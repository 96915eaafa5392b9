using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// Draws a thick polyline through its points: a width and colour at each end, blended along the line, round
/// caps and joins when their vertex counts are above 0. Points are world positions, or local ones carried by the
/// object's transform when <see cref="UseWorldSpace"/> is off. Fewer than two points draw nothing.
/// </summary>
public class LineRenderer : Renderer
{
    private Vector3[] _positions = [];

    /// <summary>Whether the points are world positions (else local to this object).</summary>
    [TemplateField] public bool UseWorldSpace { get; set; } = true;

    /// <summary>Width at the first point, world units.</summary>
    [TemplateField] public float StartWidth { get; set; } = 1f;

    /// <summary>Width at the last point, world units.</summary>
    [TemplateField] public float EndWidth { get; set; } = 1f;

    /// <summary>Colour at the first point.</summary>
    [TemplateField] public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the last point.</summary>
    [TemplateField] public Color EndColor { get; set; } = Color.White;

    /// <summary>Vertices of each end cap; above 0 the ends are round.</summary>
    [TemplateField] public int NumCapVertices { get; set; }

    /// <summary>Vertices of each corner; above 0 the corners are round.</summary>
    [TemplateField] public int NumCornerVertices { get; set; }

    /// <summary>How many points the line has; setting it keeps the first points and adds zero points.</summary>
    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            int n = Math.Max(0, value);
            if (n != _positions.Length) Array.Resize(ref _positions, n);
        }
    }

    /// <summary>One point.</summary>
    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>Sets one point.</summary>
    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    /// <summary>Replaces every point (the count becomes the list's).</summary>
    public void SetPositions(IReadOnlyList<Vector3> positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        var copy = new Vector3[positions.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = positions[i];
        _positions = copy;
    }

    /// <summary>A copy of the points.</summary>
    public Vector3[] GetPositions() => (Vector3[])_positions.Clone();

    /// <summary>Both end widths at once.</summary>
    public float Width { set { StartWidth = value; EndWidth = value; } }

    /// <summary>Both end colours at once.</summary>
    public Color Color { set { StartColor = value; EndColor = value; } }

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            var points = WorldPoints();
            if (points.Length == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in points)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            float half = MathF.Max(StartWidth, EndWidth) / 2f;
            var pad = new Vector3(half, half, 0f);
            return new Bounds((min + max) / 2, (max - min) / 2 + pad);
        }
    }

    /// <inheritdoc />
    public override void CollectDrawItems(RenderContext context, List<DrawItem> output)
    {
        if (_positions.Length < 2) return;
        var geometry = new LineGeometry(WorldPoints(), StartWidth, EndWidth, StartColor, EndColor,
            NumCapVertices > 0, NumCornerVertices > 0);
        if (!geometry.IsDrawable) return;
        var b = Bounds;
        float alpha = context.GroupAlphaOf(Transform);
        output.Add(new DrawItem
        {
            Kind = DrawItemKind.Line,
            LocalRect = new Rect(b.Min.X, b.Min.Y, b.Size.X, b.Size.Y),
            ObjectMatrix = Matrix4x4.Identity,
            Tint = Color.White.WithAlpha(alpha),
            Material = EffectiveMaterial,
            PropertyBlock = PropertyBlockOrNull,
            Geometry = geometry,
            Source = this,
        });
    }

    private Vector3[] WorldPoints()
    {
        if (UseWorldSpace) return (Vector3[])_positions.Clone();
        var m = Transform.LocalToWorldMatrix;
        var world = new Vector3[_positions.Length];
        for (int i = 0; i < world.Length; i++) world[i] = Vector3.Transform(_positions[i], m);
        return world;
    }
}
