using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Imaging;

/// <summary>
/// Draw-target operations for the current world: which render texture is active, clearing it and copying
/// pictures into render textures, plainly or through a CPU material. All work is done on the CPU, so it behaves
/// the same headless and on desktop.
/// </summary>
public static class RenderTargets
{
    /// <summary>The draw-target state of <paramref name="world"/>.</summary>
    public static RenderTargetState For(World world) => world.Module<RenderTargetState>();

    private static RenderTargetState Current => For(World.CurrentOrThrow);

    /// <summary>The active render texture of the current world; null means the screen.</summary>
    public static RenderTexture? Active
    {
        get => Current.Active;
        set => Current.Active = value;
    }

    /// <summary>
    /// Makes <paramref name="target"/> active until the returned scope is disposed, then restores the one before:
    /// <c>using (RenderTargets.Use(rt)) { … }</c>.
    /// </summary>
    public static ActiveTargetScope Use(RenderTexture? target)
    {
        var state = Current;
        var scope = new ActiveTargetScope(state, state.Active);
        state.Active = target;
        return scope;
    }

    /// <summary>
    /// Renders every drawing camera whose target is <paramref name="target"/> into it, lowest depth first, through
    /// the software compositor, now. Neither backend paints render-texture passes each frame, so a read-back calls
    /// this to see the scene as it is at that moment. Returns how many cameras drew (0 leaves the picture as it is).
    /// </summary>
    public static int RenderCamerasOf(World world, RenderTexture target)
    {
        var render = world.Module<RenderModule>();
        var cameras = render.Cameras.Where(c => c.IsDrawing && ReferenceEquals(c.TargetTexture, target))
            .OrderBy(c => c.Depth).ToList();
        if (cameras.Count == 0) return 0;
        var compositor = new SoftwareCompositor(world);
        foreach (var camera in cameras)
        {
            var frame = render.RenderCamera(camera);
            if (frame.PassCount == 0) continue;
            var pass = frame[0];
            compositor.PaintPass(pass, target.ColorBuffer, pass.PixelRect, frame.Time);
        }
        return cameras.Count;
    }

    /// <summary>Fills the active target (or the screen buffer) with <paramref name="color"/>.</summary>
    public static void Clear(Color color) => Current.ActiveOrScreen.Clear(color);

    /// <summary>
    /// Copies <paramref name="source"/> into <paramref name="dest"/> (null = the screen buffer), stretched to fit
    /// with nearest sampling; same-size copies are exact. Like a GPU copy, it leaves
    /// <paramref name="dest"/> as the active target.
    /// </summary>
    public static void Blit(Texture2D source, RenderTexture? dest) => Copy(source, dest, null);

    /// <summary>Copies one render texture into another (see <see cref="Blit(Texture2D, RenderTexture?)"/>).</summary>
    public static void Blit(RenderTexture source, RenderTexture? dest) => Blit(source.ColorBuffer, dest);

    /// <summary>
    /// Copies through a CPU material: every destination pixel gets
    /// <paramref name="cpuMaterial"/>(source colour there, normalised position).
    /// </summary>
    public static void Blit(Texture2D source, RenderTexture? dest, Func<Color, Vector2, Color> cpuMaterial) =>
        Copy(source, dest, cpuMaterial);

    /// <inheritdoc cref="Blit(Texture2D, RenderTexture?, Func{Color, Vector2, Color})"/>
    public static void Blit(RenderTexture source, RenderTexture? dest, Func<Color, Vector2, Color> cpuMaterial) =>
        Blit(source.ColorBuffer, dest, cpuMaterial);

    /// <summary>
    /// Copies through a material: its shader's CPU reference from the world's <see cref="ShaderRegistry"/> runs per
    /// pixel and sees the normalised position where a drawn sprite would see its world position (a plain copy
    /// when the shader has no CPU reference; an unknown shader name is logged). An adding shader
    /// (<see cref="ShaderBlend.Add"/>) adds its result to what <paramref name="dest"/> holds instead of replacing it.
    /// </summary>
    public static void Blit(Texture2D source, RenderTexture? dest, Material material)
    {
        var world = World.CurrentOrThrow;
        var shader = world.Module<ShaderRegistry>().Find(material.ShaderName);
        var properties = new MaterialProperties(material);
        double time = world.Time.Time;
        if (shader is null || !shader.HasReference) { Copy(source, dest, null); return; }
        if (shader.Blend == ShaderBlend.Add)
        {
            var held = (dest ?? Current.Screen).ColorBuffer;
            Copy(source, dest, (c, uv) => Add(PixelOps.SampleNearest(held, uv.X, uv.Y), shader.Apply(c, uv, uv, properties, time)));
            return;
        }
        Copy(source, dest, (c, uv) => shader.Apply(c, uv, uv, properties, time));
    }

    private static Color Add(Color held, Color add) => new(
        MathF.Min(1f, held.R + add.R), MathF.Min(1f, held.G + add.G), MathF.Min(1f, held.B + add.B), MathF.Min(1f, held.A + add.A));

    /// <inheritdoc cref="Blit(Texture2D, RenderTexture?, Material)"/>
    public static void Blit(RenderTexture source, RenderTexture? dest, Material material) =>
        Blit(source.ColorBuffer, dest, material);

    private static void Copy(Texture2D source, RenderTexture? dest, Func<Color, Vector2, Color>? shader)
    {
        var state = Current;
        var target = dest ?? state.Screen;
        var buffer = target.ColorBuffer;
        if (shader is null && source.Width == buffer.Width && source.Height == buffer.Height)
        {
            PixelOps.CopyBlock(source, new RectInt(0, 0, source.Width, source.Height), buffer, 0, 0);
        }
        else
        {
            int w = buffer.Width, h = buffer.Height;
            for (int y = 0; y < h; y++)
            {
                float v = (y + 0.5f) / h;
                for (int x = 0; x < w; x++)
                {
                    float u = (x + 0.5f) / w;
                    var c = PixelOps.SampleNearest(source, u, v);
                    buffer.SetPixel(x, y, shader is null ? c : shader(c, new Vector2(u, v)));
                }
            }
        }
        buffer.Apply();
        state.Active = dest;
    }
}
