using System.Numerics;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Tests.Core;

public class TransformTests
{
    private readonly World _world = new();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 180, 0, 0, 180, 0)]
    [InlineData(0, 0, -30, 0, 0, 330)]
    [InlineData(0, 0, 390, 0, 0, 30)]
    [InlineData(10, 20, 30, 10, 20, 30)]
    public void Euler_readback_is_normalised_and_keeps_the_last_triple(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = new GameObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(ex, ey, ez), t.LocalEulerAngles);
    }

    [Fact]
    public void Euler_readback_from_a_quaternion_is_in_0_to_360()
    {
        var t = new GameObject("t").Transform;
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 6);
        Near(new Vector3(0, 0, 330), t.LocalEulerAngles);
        t.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        Near(new Vector3(0.2f, 0.3f, 0.1f) * (180f / MathF.PI), t.LocalEulerAngles, 1e-2f);
    }

    [Fact]
    public void World_values_follow_parents_and_update_at_once()
    {
        var p = new GameObject("p").Transform;
        var c = new GameObject("c", p).Transform;
        c.LocalPosition = new Vector3(1, 0, 0);
        p.LocalEulerAngles = new Vector3(0, 0, 90);
        Near(new Vector3(0, 1, 0), c.Position);
        p.LocalScale = new Vector3(2, 2, 2);
        Near(new Vector3(0, 2, 0), c.Position);
        p.Position = new Vector3(5, 5, 0);
        Near(new Vector3(5, 7, 0), c.Position);
        c.Position = new Vector3(5, 5, 0);
        Near(Vector3.Zero, c.LocalPosition);
        Near(new Vector3(2, 2, 2), c.LossyScale);
        Near(new Vector3(0, 0, 90), c.EulerAngles);
        Near(new Vector3(5, 9, 0), c.TransformPoint(new Vector3(2, 0, 0)));
        Near(new Vector3(2, 0, 0), c.InverseTransformPoint(new Vector3(5, 9, 0)));
        Near(new Vector3(0, 1, 0), c.TransformDirection(Vector3.UnitX));
        Near(new Vector3(0, 2, 0), c.TransformVector(Vector3.UnitX));
    }

    [Fact]
    public void Mirror_scale_and_y_rotation_flip_x()
    {
        var t = new GameObject("t").Transform;
        t.LocalEulerAngles = new Vector3(0, 180, 0);
        Near(new Vector3(-1, 0, 0), t.TransformPoint(Vector3.UnitX));
        t.LocalEulerAngles = Vector3.Zero;
        t.LocalScale = new Vector3(-1, 1, 1);
        Near(new Vector3(-1, 0, 0), t.TransformPoint(Vector3.UnitX));
    }

    [Fact]
    public void Cannot_parent_under_own_descendant()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b", a).Transform;
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.True(b.IsChildOf(a));
        Assert.False(a.IsChildOf(b));
        Assert.Same(a, b.Ancestor(1));
        Assert.Same(a, b.Root);
    }
}
