using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Rendering;

/// <summary>Shortcuts to the current world's <see cref="ScreenInfo"/> for game code.</summary>
public static class Screen
{
    private static ScreenInfo Info => World.CurrentOrThrow.Module<ScreenInfo>();

    /// <summary>Logical width in pixels.</summary>
    public static int Width => Info.Width;

    /// <summary>Logical height in pixels.</summary>
    public static int Height => Info.Height;

    /// <summary>Width divided by height.</summary>
    public static float Aspect => Info.Aspect;

    /// <summary>The whole screen.</summary>
    public static Rect SafeArea => Info.SafeArea;
}
