namespace PretendPlay.Engine.UI;

/// <summary>How a canvas scaler picks the scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed factor.</summary>
    ConstantPixelSize,
    /// <summary>Scaled so the reference resolution fits the screen, matching width, height or a blend.</summary>
    ScaleWithScreenSize,
}
