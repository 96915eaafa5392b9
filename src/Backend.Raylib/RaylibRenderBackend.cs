using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using Raylib_cs;
using EngineColor = PretendPlay.Engine.Mathematics.Color;
using RL = Raylib_cs.Raylib;

namespace PretendPlay.Backend.Raylib;

/// <summary>
/// Draws the engine's frames into the window's logical screen: each pass clears its viewport (a GL clear where the
/// pass covers the whole screen, a filled rectangle in the batch where it covers part of it), then its items
/// in order — quads as textured (or plain) quads with any affine placement (rotation, scale, mirrors, the
/// squeeze of a turn about y), tinted with alpha; text laid out in its box with the loaded font. Overlay canvases
/// come last, as the engine orders them.
/// </summary>
/// <remarks>
/// The water-mask materials draw through <see cref="WaterMaskProgram"/>, the painting shaders and the grey through
/// <see cref="PaintShaderDrawer"/> (the labels of a clipped skeleton are cut to its clip rectangle as its shapes
/// are); other shader materials draw as plain sprites; lines are drawn by
/// RaylibLineDrawer; items cut by sprite masks draw once per shown rectangle under a scissor; render-texture cameras and meshes are skipped with one log line each.
/// </remarks>
public sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    // OpenGL blend constants: colour blends normally, alpha accumulates so the logical screen stays opaque.
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly RaylibWindow _window;
    private readonly FontLibrary _fonts;
    private readonly IEngineLog _log;
    private readonly HashSet<string> _warned = [];
    private readonly WaterMaskProgram _water;

    /// <summary>Draws into <paramref name="window"/>'s logical screen with <paramref name="fonts"/>.</summary>
    public RaylibRenderBackend(RaylibWindow window, FontLibrary fonts, IEngineLog log)
    {
        _window = window ?? throw new ArgumentNullException(nameof(window));
        _fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        Textures = new TextureCache(log);
        _water = new WaterMaskProgram(log);
        _paintShaders = new PaintShaderDrawer(Textures);
    }

    private readonly PaintShaderDrawer _paintShaders;
    private double _time;

    /// <summary>The GPU copies of the engine's textures.</summary>
    public TextureCache Textures { get; }

    /// <summary>Quads and text runs drawn in the last frame.</summary>
    public int ItemsDrawn { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>
    /// Clears whole-screen passes with a filled rectangle too, as frames were drawn before whole-screen clears
    /// became GL clears: kept so the desktop frame benchmark can measure both ways in one run.
    /// </summary>
    internal bool ClearsWithRectangles { get; set; }

    /// <inheritdoc />
    public void Render(RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        int height = _window.LogicalHeight;
        ItemsDrawn = 0;
        _water.BeginFrame();
        _time = frame.Time;
        RefreshTextures(frame);
        _window.BeginLogical();
        Rlgl.DisableBackfaceCulling(); // mirrored sprites wind the other way and must still show
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        try
        {
            // Nothing drawn (no camera yet) must not show last frame's picture.
            if (frame.PassCount == 0 || frame[0].IsOverlay) RL.ClearBackground(Color.Black);
            for (int i = 0; i < frame.PassCount; i++)
            {
                var pass = frame[i];
                if (pass.Target is not null)
                {
                    WarnOnce("target", "Render-texture cameras are not drawn on the desktop yet; their passes are skipped");
                    continue;
                }
                DrawPass(pass, height, frame.Time);
            }
        }
        finally
        {
            Rlgl.SetTexture(0);
            RL.EndBlendMode();
            Rlgl.EnableBackfaceCulling();
            _window.EndLogical();
            Textures.EndFrame();
            _paintShaders.EndFrame();
            FramesDrawn++;
        }
    }

    // Changed pictures go up before the frame draws anything (see TextureCache.Refresh).
    private void RefreshTextures(RenderFrame frame)
    {
        PretendPlay.Engine.Rendering.Texture2D? last = null;
        for (int i = 0; i < frame.PassCount; i++)
        {
            var items = frame[i].Items;
            for (int k = 0; k < items.Count; k++)
            {
                if (items[k].Texture is not { } texture || ReferenceEquals(texture, last)) continue;
                last = texture;
                Textures.Refresh(texture);
            }
        }
    }

    private void DrawPass(RenderPass pass, int height, double time)
    {
        var viewport = TargetMapping.ToTopLeft(pass.PixelRect, height);
        if (viewport.Width <= 0 || viewport.Height <= 0) return;
        bool fullScreen = viewport.X <= 0 && viewport.Y <= 0 && viewport.Width >= _window.LogicalWidth && viewport.Height >= height;
        var passBox = fullScreen
            ? new PixelBox(0, 0, _window.LogicalWidth, height)
            : new PixelBox((int)viewport.X, (int)viewport.Y, (int)MathF.Ceiling(viewport.Width), (int)MathF.Ceiling(viewport.Height));
        if (!fullScreen) Scissor(passBox);
        try
        {
            if (pass.ClearMode == CameraClearMode.SolidColor)
            {
                var clear = ToRaylib(pass.ClearColor with { A = 1f });
                if (fullScreen && !ClearsWithRectangles)
                {
                    // Over the whole screen a GL clear costs the rasteriser far less than a blended rectangle. It
                    // does not wait in the batch, so what earlier passes batched is sent first.
                    Rlgl.DrawRenderBatchActive();
                    RL.ClearBackground(clear);
                }
                else
                {
                    // Over part of the screen a filled rectangle keeps the clear inside the viewport's own pixels.
                    RL.DrawRectangleRec(new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height), clear);
                }
            }

            var toPixels = TargetMapping.WorldToPixels(pass.ViewProjection, pass.PixelRect, height);
            _water.BeginPass(toPixels, time);
            var items = pass.Items;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (item.Mask is { } mask)
                {
                    DrawMasked(item, mask, toPixels, passBox, fullScreen ? null : passBox);
                    continue;
                }
                switch (item.Kind)
                {
                    case DrawItemKind.Quad:
                        _water.Select(item);
                        if (!_paintShaders.TryDraw(item, toPixels, _time)) DrawQuad(item, item.World * toPixels);
                        break;
                    case DrawItemKind.Text:
                        _water.End();
                        if (PaintShaderDrawer.TryTextClip(item, toPixels, out var clip))
                            DrawCutText(item, toPixels, clip.Intersect(passBox), fullScreen ? null : passBox);
                        else
                            DrawText(item, item.World * toPixels);
                        break;
                    case DrawItemKind.Line:
                        _water.End();
                        if (RaylibLineDrawer.Draw(item, toPixels)) ItemsDrawn++;
                        break;
                    default:
                        WarnOnce(item.Kind.ToString(), $"{item.Kind} items are not drawn on the desktop yet");
                        break;
                }
            }
        }
        finally
        {
            _water.End();
            if (!fullScreen) RL.EndScissorMode();
        }
    }

    private readonly List<PretendPlay.Engine.Mathematics.Rect> _maskRegions = [];

    /// <summary>
    /// An item cut by sprite masks: drawn once per shown rectangle of its cut, each under its own scissor (pixel
    /// centres inside, as the compositor tests them), then the pass's own cut back in force.
    /// </summary>
    private void DrawMasked(in DrawItem item, MaskClip mask, Matrix4x4 worldToPixels, PixelBox passBox, PixelBox? passCut)
    {
        _water.End();
        _maskRegions.Clear();
        mask.Regions(WorldBox(item), _maskRegions);
        foreach (var region in _maskRegions)
        {
            var box = PaintShaderDrawer.PixelsOf(region, worldToPixels).Intersect(passBox);
            if (box.Width <= 0 || box.Height <= 0) continue;
            Scissor(box);
            try
            {
                switch (item.Kind)
                {
                    case DrawItemKind.Quad:
                        _water.Select(item);
                        if (!_paintShaders.TryDraw(item, worldToPixels, _time)) DrawQuad(item, item.World * worldToPixels);
                        _water.End();
                        break;
                    case DrawItemKind.Text:
                        DrawText(item, item.World * worldToPixels);
                        break;
                    case DrawItemKind.Line:
                        if (RaylibLineDrawer.Draw(item, worldToPixels)) ItemsDrawn++;
                        break;
                }
            }
            finally
            {
                RL.EndScissorMode();
                if (passCut is { } cut) Scissor(cut);
            }
        }
    }

    // The world x-y box around an item's four corners.
    private static PretendPlay.Engine.Mathematics.Rect WorldBox(in DrawItem item)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var c = item.Corner(i & 1, i >> 1);
            min = Vector2.Min(min, new Vector2(c.X, c.Y));
            max = Vector2.Max(max, new Vector2(c.X, c.Y));
        }
        return PretendPlay.Engine.Mathematics.Rect.FromMinMax(min, max);
    }

    private void DrawQuad(in DrawItem item, Matrix4x4 unitToPixels)
    {
        var tint = item.Tint;
        if (!(tint.A > 0f)) return;
        uint textureId = 0;
        float s0 = 0, t0 = 0, s1 = 1, t1 = 1;
        var (r, g, b, a) = tint.ToBytes();
        if (item.Texture is { } texture && Textures.Get(texture) is { } slot)
        {
            textureId = slot.Id;
            var offset = TextureOffset.Of(item);
            if (offset != Vector2.Zero && textureId != 0)
            {
                Span<OffsetPiece> pieces = stackalloc OffsetPiece[4];
                int n = slot.OffsetPieces(texture, item.SourceRect, item.Flip, offset, pieces);
                for (int i = 0; i < n; i++)
                {
                    var q = pieces[i];
                    EmitQuad(textureId, (r, g, b, a), unitToPixels, q.U0, q.V0, q.U1, q.V1, q.S0, q.T0, q.S1, q.T1);
                }
                ItemsDrawn++;
                return;
            }
            (s0, t0, s1, t1) = slot.SourceCoords(texture, item.SourceRect, item.Flip);
        }
        if (textureId == 0) textureId = Rlgl.GetTextureIdDefault();
        EmitQuad(textureId, (r, g, b, a), unitToPixels, 0f, 0f, 1f, 1f, s0, t0, s1, t1);
        ItemsDrawn++;
    }

    // One textured quad: the unit-quad box (u0, v0)-(u1, v1) through the matrix, with those texture corners.
    private static void EmitQuad(uint textureId, (byte R, byte G, byte B, byte A) c, Matrix4x4 unitToPixels,
        float u0, float v0, float u1, float v1, float s0, float t0, float s1, float t1)
    {
        var p00 = Vector2.Transform(new Vector2(u0, v0), unitToPixels);
        var p10 = Vector2.Transform(new Vector2(u1, v0), unitToPixels);
        var p11 = Vector2.Transform(new Vector2(u1, v1), unitToPixels);
        var p01 = Vector2.Transform(new Vector2(u0, v1), unitToPixels);
        var (r, g, b, a) = c;

        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(s0, t0);
        Rlgl.Vertex2f(p00.X, p00.Y);
        Rlgl.TexCoord2f(s1, t0);
        Rlgl.Vertex2f(p10.X, p10.Y);
        Rlgl.TexCoord2f(s1, t1);
        Rlgl.Vertex2f(p11.X, p11.Y);
        Rlgl.TexCoord2f(s0, t1);
        Rlgl.Vertex2f(p01.X, p01.Y);
        Rlgl.End();
    }

    private static void Scissor(PixelBox box) => RL.BeginScissorMode(box.X, box.Y, box.Width, box.Height);

    /// <summary>
    /// Text seen only inside <paramref name="box"/>, then the pass's own cut (<paramref name="passBox"/>, none over
    /// the whole screen) back in force. Each change of cut sends the batch first, which costs a draw call: only
    /// labels of clipped skeletons come here.
    /// </summary>
    private void DrawCutText(in DrawItem item, Matrix4x4 worldToPixels, PixelBox box, PixelBox? passBox)
    {
        if (box.Width <= 0 || box.Height <= 0) return;
        Scissor(box);
        try
        {
            DrawText(item, item.World * worldToPixels);
        }
        finally
        {
            RL.EndScissorMode();
            if (passBox is { } pass) Scissor(pass);
        }
    }

    private void DrawText(in DrawItem item, Matrix4x4 unitToPixels)
    {
        if (string.IsNullOrEmpty(item.Text) || !(item.Tint.A > 0f) || item.LocalRect.Height == 0f) return;
        // The box's edges in target pixels: across (unit x) and down from its top-left corner (unit y = 1).
        var topLeft = Vector2.Transform(Vector2.UnitY, unitToPixels);
        var across = Vector2.Transform(Vector2.One, unitToPixels) - topLeft;
        var down = Vector2.Transform(Vector2.Zero, unitToPixels) - topLeft;
        float boxW = across.Length(), boxH = down.Length();
        if (!(boxW > 0.5f && boxH > 0.5f)) return;
        // Text stays readable when its object is mirrored: it always runs along the box's visual left-to-right.
        if (across.X < 0)
        {
            topLeft += across;
            across = -across;
        }
        float angle = MathF.Atan2(across.Y, across.X) * (180f / MathF.PI);
        float fontPx = item.FontSize / MathF.Abs(item.LocalRect.Height) * boxH;
        if (!(fontPx >= 1f)) return;

        var font = _fonts.Font;
        float spacing = _fonts.IsTrueType ? 0f : fontPx / 10f;
        var size = RL.MeasureTextEx(font, item.Text, fontPx, spacing);
        var (ax, ay) = AlignmentFractions(item.Alignment);
        var offset = new Vector2((boxW - size.X) * ax, (boxH - size.Y) * ay);
        var (r, g, b, a) = item.Tint.ToBytes();
        RL.DrawTextPro(font, item.Text, topLeft, -offset, angle, fontPx, spacing, new Color(r, g, b, a));
        ItemsDrawn++;
    }

    /// <summary>Where text sits in its box as fractions of the free space (0 = left/top, 1 = right/bottom).</summary>
    public static (float X, float Y) AlignmentFractions(TextAlignment alignment) => alignment switch
    {
        TextAlignment.UpperLeft => (0f, 0f),
        TextAlignment.UpperCenter => (0.5f, 0f),
        TextAlignment.UpperRight => (1f, 0f),
        TextAlignment.MiddleLeft => (0f, 0.5f),
        TextAlignment.MiddleCenter => (0.5f, 0.5f),
        TextAlignment.MiddleRight => (1f, 0.5f),
        TextAlignment.LowerLeft => (0f, 1f),
        TextAlignment.LowerCenter => (0.5f, 1f),
        TextAlignment.LowerRight => (1f, 1f),
        _ => (0.5f, 0.5f),
    };

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) _log.Warning(message);
    }

    private static Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _water.Dispose();
        Textures.Dispose();
    }
}
