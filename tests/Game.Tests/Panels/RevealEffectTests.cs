/*
 * Follows the reveal played by ShowSpecial: a ray grows and turns while a second object waits and
 * then grows. The root is built inactive and switched on by the tests, so enabling it starts the
 * effect and disabling it resets both objects. Scales and angles are compared with values worked
 * out from the elapsed time.
 */
using System.Numerics;
using MavuEffect;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;

namespace PretendPlay.Game.Tests.Panels;

public sealed class RevealEffectTests : PanelsWorld
{
    private const double Dt = 1.0 / 16;
    private readonly GameObject _root;
    private readonly Transform _ray;
    private readonly Transform _thing;

    public RevealEffectTests()
    {
        _root = new GameObject("Reveal");
        // Inactive first, so showObj is assigned before the component is enabled. The ray sits two
        // levels down and is not handed over; ShowSpecial has to find it.
        _root.SetActive(false);
        _ray = new GameObject("guang", new GameObject("inner", _root.Transform).Transform).Transform;
        _thing = new GameObject("Thing", _root.Transform).Transform;
        _root.AddComponent<ShowSpecial>().showObj = _thing.GameObject;
    }

    /// <summary>The ray's turn about the depth axis, folded into [0, 360).</summary>
    private float RayAngle() => ((_ray.LocalEulerAngles.Z % 360) + 360) % 360;

    /// <summary>
    /// Takes progress from 0 to 1, not seconds.
    /// </summary>
    private static float Grown(double t) => Eases.Evaluate(Ease.Unset, (float)t);

    /// <summary>
    /// Compares around the circle: expected 0 and actual 359.98 give 180.02 after the shift and
    /// remainder, hence a distance of 0.02 instead of 359.98.
    /// </summary>
    private static void AngleNear(float expected, float actual)
    {
        float d = MathF.Abs(((expected - actual) % 360 + 540) % 360 - 180);
        Assert.True(d < 0.05f, $"expected {expected}°, got {actual}°");
    }

    /// <summary>
    /// Must be called right after enabling, before a frame runs, since it starts by expecting zero
    /// scales. It then uses up 1.5 s.
    /// </summary>
    private void CheckOneReveal()
    {
        Assert.Equal(Vector3.Zero, _ray.LocalScale);
        Assert.Equal(Vector3.Zero, _thing.LocalScale);
        AngleNear(0, RayAngle());
        Run(3 * Dt, Dt); // 0.1875 s: the thing still waits
        Assert.Equal(Vector3.Zero, _thing.LocalScale);
        Assert.Equal(Grown(3 * Dt / 0.5), _ray.LocalScale.X, 4); // the default ease
        AngleNear((float)(90 * 3 * Dt), RayAngle());
        Run(5 * Dt, Dt); // 0.5 s
        Assert.Equal(Vector3.One, _ray.LocalScale);
        // The thing waits 0.2 s and grows for 0.3 s, so it finishes together with the ray's 0.5 s
        // growth.
        Assert.Equal(Grown((0.5 - 0.2) / 0.3), _thing.LocalScale.X, 4);
        Run(0.5, Dt); // 1 s: the turn goes on past 90°
        Assert.Equal(Vector3.One, _thing.LocalScale);
        AngleNear(90, RayAngle());
        Run(0.5, Dt);
        AngleNear(135, RayAngle());
    }

    [Fact]
    public void Each_enabling_starts_from_a_zero_ray_and_thing_and_turns_the_ray_ninety_degrees_a_second()
    {
        _root.SetActive(true);
        CheckOneReveal();
        Run(2 * Dt, Dt);
        _root.SetActive(false);
        Assert.Equal(Vector3.Zero, _ray.LocalScale);
        Assert.Equal(Vector3.Zero, _thing.LocalScale);
        AngleNear(0, RayAngle());
        Run(1, Dt); // nothing moves while hidden
        AngleNear(0, RayAngle());
        _root.SetActive(true);
        CheckOneReveal();
    }

    [Fact]
    public void A_quick_hide_during_the_delay_never_lets_the_old_growth_finish()
    {
        _root.SetActive(true);
        Run(Dt, Dt);
        _root.SetActive(false);
        // Longer than the delay and growth together, so a tween that survived the hide would have
        // reached full size.
        Run(1, Dt);
        Assert.Equal(Vector3.Zero, _thing.LocalScale);
        Assert.Equal(Vector3.Zero, _ray.LocalScale);
    }
}
