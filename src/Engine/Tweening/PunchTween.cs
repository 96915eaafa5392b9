using System.Numerics;

namespace PretendPlay.Engine.Tweening;

/// <summary>
/// Kicks a vector towards start + punch and lets it swing back and settle on the start value. The swing
/// fades linearly to nothing at the end, so the value always comes home.
/// </summary>
internal sealed class PunchTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Vector3 _start;
    private double _swings;

    public PunchTween(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, double duration, int vibrato, float elasticity)
        : base(manager, duration, Ease.Linear)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = float.IsNaN(elasticity) ? 1f : Math.Clamp(elasticity, 0f, 1f);
    }

    private protected override void Capture()
    {
        _start = _getter();
        // Vibrato counts swings per second, at least one swing in all.
        _swings = Math.Max(1.0, _vibrato * Duration);
    }

    private protected override void Apply(long loopIndex, float eased, bool silent)
    {
        var wave = Math.Sin(2.0 * Math.PI * _swings * eased);
        // Elasticity scales how far the value swings back past its start.
        if (wave < 0) wave *= _elasticity;
        var strength = (float)(wave * (1.0 - eased));
        _setter(_start + _punch * strength);
    }
}
