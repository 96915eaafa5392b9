using System.Numerics;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.UI;

/// <summary>
/// Scales a root canvas so a layout made for a reference resolution fits the screen. The canvas rect then
/// measures screen / factor, so the layout keeps working in reference pixels.
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>How the factor is chosen.</summary>
    [TemplateField] public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ConstantPixelSize;

    /// <summary>The factor for <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    [TemplateField] public float ScaleFactor { get; set; } = 1f;

    /// <summary>The resolution the layout was made for.</summary>
    [TemplateField] public Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 matches the width, 1 the height, values between blend them (in log space).</summary>
    [TemplateField] public float MatchWidthOrHeight { get; set; }

    /// <summary>The factor for a screen of the given size; a broken setting answers 1 with a log line.</summary>
    public float ComputeScaleFactor(Vector2 screen)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            return ScaleFactor > 0f ? ScaleFactor : Fallback(FormattableString.Invariant($"scale factor {ScaleFactor}"));
        var r = ReferenceResolution;
        if (r.X <= 0f || r.Y <= 0f || screen.X <= 0f || screen.Y <= 0f)
            return Fallback(FormattableString.Invariant($"reference resolution {r.X}x{r.Y} for screen {screen.X}x{screen.Y}"));
        // Blending in log space makes a 2x-wide / 0.5x-high screen land on 1 at match 0.5, as a designer expects.
        float logW = MathF.Log2(screen.X / r.X);
        float logH = MathF.Log2(screen.Y / r.Y);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    private float Fallback(string what)
    {
        if (!_warned)
        {
            _warned = true;
            World.Log.Warning(FormattableString.Invariant($"Canvas scaler on '{Name}' has an unusable {what}; using scale 1."));
        }
        return 1f;
    }

    private bool _warned;
}
