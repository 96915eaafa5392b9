using PretendPlay.Backend.Raylib;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Bench;

/// <summary>
/// A headless world drawing into a real raylib window (no frame cap, no vsync) for the desktop benchmarks; throws
/// when there is no display to open it on.
/// </summary>
internal sealed class BenchWindow : IDisposable
{
    public BenchWindow(bool blendedFills = false)
    {
        string? problem = DisplayCheck.HasDisplay() ? NativeDisplayProbe.Problem() : DisplayCheck.NoDisplayMessage;
        if (problem is not null) throw new InvalidOperationException(problem);
        World = new World(platform: new EnginePlatform(PlatformOptions.Headless()));
        Window = RaylibWindow.TryOpen(new WindowOptions { TargetFps = 0, VSync = false }, World.Log, out string? failure)
            ?? throw new InvalidOperationException(failure);
        Fonts = FontLibrary.Load(World.Log);
        Window.BlendsPresent = blendedFills;
        Renderer = new RaylibRenderBackend(Window, Fonts, World.Log) { ClearsWithRectangles = blendedFills };
        World.Module<RenderModule>().Backend = Renderer;
    }

    public World World { get; }
    public RaylibWindow Window { get; }
    public FontLibrary Fonts { get; }
    public RaylibRenderBackend Renderer { get; }

    public void Dispose()
    {
        Renderer.Dispose();
        Fonts.Dispose();
        Window.Dispose();
    }
}
