using System.Numerics;

namespace PretendPlay.Engine.Tweening;

/// <summary>
/// Moves a point from its start value through a list of points along straight segments at an even speed
/// (progress is spread by distance, not by point count).
/// </summary>
internal sealed class PathTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _points;
    private bool _relative;
    private Vector3[] _nodes = [];
    private double[] _distances = [];

    public PathTween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> points, double duration)
        : base(manager, duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(points);
        _getter = getter;
        _setter = setter;
        _points = [.. points];
    }

    internal override void SetRelativeCore(bool relative)
    {
        if (!IsStarted) _relative = relative;
    }

    private protected override void Capture()
    {
        var start = _getter();
        _nodes = new Vector3[_points.Length + 1];
        _nodes[0] = start;
        for (var i = 0; i < _points.Length; i++) _nodes[i + 1] = _relative ? start + _points[i] : _points[i];
        _distances = new double[_nodes.Length];
        for (var i = 1; i < _nodes.Length; i++) _distances[i] = _distances[i - 1] + Vector3.Distance(_nodes[i - 1], _nodes[i]);
    }

    private protected override void Apply(long loopIndex, float eased, bool silent)
    {
        var last = _nodes.Length - 1;
        var total = _distances[last];
        if (last == 0 || total <= 0)
        {
            _setter(_nodes[last]);
            return;
        }
        // Overshooting eases are held at the ends: there is no path beyond the first and last point.
        var along = Math.Clamp(eased, 0f, 1f) * total;
        if (along <= 0)
        {
            _setter(_nodes[0]);
            return;
        }
        if (along >= total)
        {
            _setter(_nodes[last]);
            return;
        }
        var segment = Array.BinarySearch(_distances, along);
        if (segment < 0) segment = ~segment;
        // segment is the first node at or past the distance; zero-length segments are skipped by the search.
        segment = Math.Clamp(segment, 1, last);
        var length = _distances[segment] - _distances[segment - 1];
        var t = length > 0 ? (float)((along - _distances[segment - 1]) / length) : 1f;
        _setter(Vector3.Lerp(_nodes[segment - 1], _nodes[segment], t));
    }
}
