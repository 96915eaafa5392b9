/*
 * Checks what a ParticleSystem hands to the renderer. Each test places hand-written particles with
 * SetParticles, builds a frame through the world's RenderModule and inspects the draw items. The
 * world is not stepped, so particles keep the positions and lifetimes they were given. Systems are
 * stopped and cleared first, because one added to an active object starts playing at once.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Tests.Particles;

public class ParticleDrawTests
{
    private readonly World _world = new();

    /// <summary>
    /// Field initialisers run before this body, so the world already exists when the camera is
    /// created.
    /// </summary>
    public ParticleDrawTests() => Camera.CreateMain();

    private List<DrawItem> Items() => _world.Module<RenderModule>().BuildFrame()[0].Items;

    /// <summary>
    /// life is the time left and start the full lifetime, so life 0.9 of 1 means a tenth has been
    /// lived.
    /// </summary>
    private static Particle At(Vector3 p, float size, Color c, float life = 1f, float start = 1f) =>
        new() { Position = p, RemainingLifetime = life, StartLifetime = start, StartSize = size, StartColor = c };

    [Fact]
    public void Each_live_particle_is_one_camera_facing_quad_of_its_colour_and_size_at_its_world_place()
    {
        var go = new GameObject("soup");
        go.Transform.Position = new Vector3(2, 1, 0);
        go.Transform.EulerAngles = new Vector3(0, 0, 45);
        go.AddComponent<GroupAlpha>().Alpha = 0.5f;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Stop(behavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        ps.SetParticles([At(Vector3.Zero, 0.4f, Color.Red), At(new Vector3(1, 0, 0), 0.2f, Color.Blue)]);

        var items = Items();

        Assert.Equal(2, items.Count);
        Assert.All(items, i => Assert.Same(ps, i.Source));
        // Size 0.4 reaches 0.2 to each side of (2, 1). The corners stay upright although the
        // emitter is turned by 45 degrees, because the quad faces the camera.
        Assert.Equal(new Vector3(1.8f, 0.8f, 0), items[0].Corner(0, 0), new Vector3ToleranceComparer());
        Assert.Equal(new Vector3(2.2f, 1.2f, 0), items[0].Corner(1, 1), new Vector3ToleranceComparer());
        // Local space: the second particle sits one unit along the emitter's turned x axis.
        var centre = (items[1].Corner(0, 0) + items[1].Corner(1, 1)) / 2;
        Assert.Equal(new Vector3(2 + MathF.Sqrt(0.5f), 1 + MathF.Sqrt(0.5f), 0), centre, new Vector3ToleranceComparer());
        Assert.Equal(0.2f, items[1].LocalRect.Width, 5);
        // The group alpha of 0.5 multiplies the particle's own alpha of 1.
        Assert.Equal(Color.Red with { A = 0.5f }, items[0].Tint);
        Assert.Null(items[0].Texture);
        Assert.NotNull(items[0].Material);
    }

    /// <summary>
    /// Two sprites split a life in halves: age 0.1 falls to sprite 0 and age 0.8 to sprite 1. An
    /// index past the end reads as null.
    /// </summary>
    [Fact]
    public void Texture_sheet_sprites_are_shown_in_turn_over_each_particles_life()
    {
        var a = Sprite.FromTexture(new Texture2D(4, 4, name: "a"));
        var b = Sprite.FromTexture(new Texture2D(8, 8, name: "b"));
        var ps = new GameObject("drops").AddComponent<ParticleSystem>();
        ps.Stop(behavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        ps.TextureSheet.Enabled = true;
        ps.TextureSheet.SetSprite(0, a);
        ps.TextureSheet.SetSprite(1, b);
        ps.SetParticles([At(Vector3.Zero, 1, Color.White, life: 0.9f), At(Vector3.Zero, 1, Color.White, life: 0.2f)]);

        var items = Items();

        Assert.Same(a.Texture, items[0].Texture);
        Assert.Same(b.Texture, items[1].Texture);
        Assert.Equal(b.PixelRect, items[1].SourceRect);
        Assert.Same(b, ps.TextureSheet.GetSprite(1));
        Assert.Null(ps.TextureSheet.GetSprite(5));
    }

    [Fact]
    public void Hidden_or_empty_systems_draw_nothing()
    {
        var ps = new GameObject("off").AddComponent<ParticleSystem>();
        ps.Stop(behavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Empty(Items());

        // A live particle is added first, so the empty result below can only come from the
        // disabled component.
        ps.SetParticles([At(Vector3.Zero, 1, Color.White)]);
        ps.Enabled = false;
        Assert.Empty(Items());
    }

    private sealed class Vector3ToleranceComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-4f;
        /// <summary>
        /// Nearly equal vectors must share a hash code, and one constant is the simple way to
        /// guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
