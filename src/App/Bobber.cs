using System.Numerics;
using PretendPlay.Engine.Core;

namespace PretendPlay.App;

/// <summary>Spins and bobs its object: the placeholder screens' sign that frames keep coming.</summary>
public sealed class Bobber : Behaviour
{
    private Vector3 _home;

    /// <summary>Turn speed in degrees per second about z.</summary>
    public float DegreesPerSecond { get; set; } = 90f;

    /// <summary>Height of the bob in world units.</summary>
    public float Amplitude { get; set; } = 0.2f;

    /// <inheritdoc />
    protected override void OnStart() => _home = Transform.LocalPosition;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        float t = (float)Time.Time;
        Transform.LocalEulerAngles = new Vector3(0, 0, t * DegreesPerSecond % 360f);
        Transform.LocalPosition = _home + new Vector3(0, Amplitude * MathF.Sin(t * 3f), 0);
    }
}
