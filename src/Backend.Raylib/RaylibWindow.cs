using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Platform;
using EngineTexture = PretendPlay.Engine.Rendering.Texture2D;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PretendPlay.Backend.Raylib;

/// <summary>
/// The one native window: opens it, owns the logical-size render texture the game draws into, and each frame
/// shows that texture letterboxed in the window. Only one can be open per process (raylib keeps global state).
/// </summary>
/// <remarks>
/// A child's app must not react to developer keys: Escape is no exit key here (closing the window quits), and
/// raylib's built-in F12 capture is made harmless by pointing its capture folder at a folder that no longer
/// exists (raylib takes that folder from the working directory at window start and offers no switch).
/// </remarks>
public sealed class RaylibWindow : IDisposable
{
    private RenderTexture2D _target;
    private bool _disposed;

    private RaylibWindow(WindowOptions options, RenderTexture2D target)
    {
        Options = options;
        _target = target;
    }

    /// <summary>The options the window opened with.</summary>
    public WindowOptions Options { get; }

    /// <summary>Logical screen width in pixels.</summary>
    public int LogicalWidth => Options.LogicalWidth;

    /// <summary>Logical screen height in pixels.</summary>
    public int LogicalHeight => Options.LogicalHeight;

    /// <summary>The render texture the game draws into (top-left origin, as raylib draws).</summary>
    public RenderTexture2D Target => _target;

    /// <summary>The fit of the logical screen into the window as it is now.</summary>
    public Letterbox Letterbox => Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight(), LogicalWidth, LogicalHeight);

    /// <summary>
    /// Copies the logical screen to the window with blending, as frames were shown before the copy became
    /// opaque: kept so the desktop frame benchmark can measure both ways in one run.
    /// </summary>
    internal bool BlendsPresent { get; set; }

    /// <summary>True once the user asked to close the window.</summary>
    public bool CloseRequested => RL.WindowShouldClose();

    /// <summary>True while the window has the keyboard and mouse focus.</summary>
    public bool IsFocused => RL.IsWindowFocused();

    /// <summary>True while the window is minimised.</summary>
    public bool IsMinimized => RL.IsWindowMinimized();

    /// <summary>
    /// Opens the window, or returns null with a reason when the windowing system refused (no display server,
    /// no OpenGL). Callers should check <see cref="DisplayCheck.HasDisplay()"/> first: a missing display is best
    /// caught before native code runs.
    /// </summary>
    public static RaylibWindow? TryOpen(WindowOptions options, IEngineLog log, out string? failure)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        RaylibLogBridge.Attach(log);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);

        OpenWithDeadCaptureFolder(options);
        if (!RL.IsWindowReady())
        {
            failure = "the window could not be opened (no usable display or OpenGL driver)";
            return null;
        }

        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.TargetFps);
        RL.SetWindowMinSize(320, 180);
        var target = RL.LoadRenderTexture(options.LogicalWidth, options.LogicalHeight);
        if (!RL.IsRenderTextureValid(target))
        {
            RL.CloseWindow();
            failure = "the logical screen texture could not be made (OpenGL without framebuffer objects)";
            return null;
        }

        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        failure = null;
        log.Info($"Window open: {RL.GetScreenWidth()}x{RL.GetScreenHeight()}, logical screen {options.LogicalWidth}x{options.LogicalHeight}");
        return new RaylibWindow(options, target);
    }

    private static void OpenWithDeadCaptureFolder(WindowOptions options)
    {
        string original = Environment.CurrentDirectory;
        string scratch = Path.Combine(Path.GetTempPath(), "pretendplay-nocapture-" + Guid.NewGuid().ToString("N"));
        bool moved = false;
        try
        {
            Directory.CreateDirectory(scratch);
            Environment.CurrentDirectory = scratch;
            moved = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Without a scratch folder the window still opens; F12 captures would then land in the working folder.
        }

        try
        {
            RL.InitWindow(options.WindowWidth, options.WindowHeight, options.Title);
        }
        finally
        {
            if (moved)
            {
                Environment.CurrentDirectory = original;
                try { Directory.Delete(scratch); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    /// <summary>Starts drawing into the logical screen (raylib coordinates: pixels, origin top-left).</summary>
    public void BeginLogical() => RL.BeginTextureMode(_target);

    /// <summary>Ends drawing into the logical screen.</summary>
    public void EndLogical() => RL.EndTextureMode();

    /// <summary>
    /// Shows the logical screen letterboxed in the window with black bars, then lets raylib swap buffers, wait
    /// for the frame cap and poll input. While the window is minimised or has no area nothing is drawn, but input
    /// is still polled.
    /// </summary>
    public void Present()
    {
        if (RL.IsWindowMinimized())
        {
            // Some drivers block a buffer swap of a window that is not on screen: poll input and keep the pace
            // without drawing until it comes back.
            RL.PollInputEvents();
            Thread.Sleep(Options.TargetFps > 0 ? 1000 / Options.TargetFps : 16);
            return;
        }

        var fit = Letterbox;
        RL.BeginDrawing();
        // The bars are black; where the picture covers the whole window there are none and the copy paints every
        // pixel, so the clear is left out (on a software rasteriser it is a pass over the whole window).
        bool covers = !BlendsPresent && fit.OffsetX <= 0f && fit.OffsetY <= 0f
            && fit.Width >= RL.GetScreenWidth() && fit.Height >= RL.GetScreenHeight();
        if (!covers) RL.ClearBackground(Color.Black);
        if (!fit.IsEmpty)
        {
            // Render textures come out upside down in OpenGL: a negative source height flips them back.
            var source = new Rectangle(0, 0, LogicalWidth, -LogicalHeight);
            var dest = new Rectangle(fit.OffsetX, fit.OffsetY, fit.Width, fit.Height);
            // The logical screen is opaque, so it is copied without blending, which spares the rasteriser
            // reading back every window pixel; the copy is sent before blending comes back on.
            if (!BlendsPresent) Rlgl.DisableColorBlend();
            RL.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, Color.White);
            if (!BlendsPresent)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
        }
        RL.EndDrawing();
    }

    /// <summary>
    /// The composed logical screen as the last frame drew it (without the bars), read back from the GPU into an
    /// engine texture: the real frame, where headless captures use the software compositor.
    /// </summary>
    public unsafe EngineTexture CaptureLogicalScreen()
    {
        var image = RL.LoadImageFromTexture(_target.Texture);
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var texture = new EngineTexture(image.Width, image.Height, name: "Screen capture");
            // The render texture's first row is the bottom of the picture, as in engine textures.
            new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(texture.RawPixelsForWrite);
            texture.Apply();
            return texture;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>
    /// Writes the composed logical screen as a PNG file. Returns false, with the reason, when the file could
    /// not be written.
    /// </summary>
    public bool SaveLogicalFrame(string pngPath, out string? failure)
    {
        ArgumentException.ThrowIfNullOrEmpty(pngPath);
        try
        {
            AtomicFile.WriteAllBytes(pngPath, PngEncoder.Encode(CaptureLogicalScreen()));
            failure = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            failure = ex.Message;
            return false;
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        RL.UnloadRenderTexture(_target);
        RL.CloseWindow();
        RaylibLogBridge.Detach();
    }
}
