using System.Globalization;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Imaging;

/// <summary>A rectangle of whole pixels: bottom-left corner and size.</summary>
/// <param name="X">Left column.</param>
/// <param name="Y">Bottom row.</param>
/// <param name="Width">Columns.</param>
/// <param name="Height">Rows.</param>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    /// <summary>One past the right column.</summary>
    public int XMax => X + Width;

    /// <summary>One past the top row.</summary>
    public int YMax => Y + Height;

    /// <summary>The pixel rectangle covering a float rectangle (edges rounded down, sizes rounded to nearest).</summary>
    public static RectInt From(Rect rect) =>
        new((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y), (int)MathF.Round(rect.Width), (int)MathF.Round(rect.Height));

    /// <summary>Text form "(x, y, width, height)".</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X}, {Y}, {Width}, {Height})");
}
