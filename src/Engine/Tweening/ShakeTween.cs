using System.Numerics;

namespace PretendPlay.Engine.Tweening;

/// <summary>
/// Jitters a vector around its start value through random offsets drawn from the manager's visual random
/// source when the tween starts, and ends back on the start value.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _snapping;
    private readonly bool _fadeOut;
    private Vector3 _start;
    private Vector3[] _offsets = [];

    public ShakeTween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, double duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut)
        : base(manager, duration, Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = float.IsNaN(randomness) ? 0f : Math.Clamp(randomness, 0f, 180f);
        _snapping = snapping;
        _fadeOut = fadeOut;
    }

    private protected override void Capture()
    {
        _start = _getter();
        // Vibrato counts shakes per second; the offsets are the turning points, the start closes the path.
        var count = (int)Math.Clamp(Math.Round(_vibrato * Duration), 2, 10_000);
        _offsets = new Vector3[count + 2];
        var angle = Manager.NextRandom() * 360.0;
        for (var i = 0; i < count; i++)
        {
            // Each shake heads roughly opposite to the last; randomness widens the cone it may pick from.
            if (i > 0) angle += 180.0 + (Manager.NextRandom() * 2.0 - 1.0) * _randomness;
            var fade = _fadeOut ? (float)(count - i) / count : 1f;
            var radians = angle * Math.PI / 180.0;
            _offsets[i + 1] = new Vector3(
                (float)Math.Cos(radians) * _strength.X * fade,
                (float)Math.Sin(radians) * _strength.Y * fade,
                (Manager.NextRandom() * 2f - 1f) * _strength.Z * fade);
        }
    }

    private protected override void Apply(long loopIndex, float eased, bool silent)
    {
        var segments = _offsets.Length - 1;
        var position = Math.Clamp(eased, 0f, 1f) * segments;
        var index = Math.Min((int)position, segments - 1);
        var offset = Vector3.Lerp(_offsets[index], _offsets[index + 1], position - index);
        var value = _start + offset;
        if (_snapping) value = new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
        _setter(value);
    }
}
