using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Video;

/// <summary>
/// The generated picture a stand-in player shows: a dark card framed in the player's colour with a progress
/// bar along the bottom, redrawn only when the bar grows by a pixel column.
/// </summary>
internal sealed class VideoCard
{
    private const int Border = 2;
    private const int BarHeight = 4;

    private int _barColumns = -1;

    public VideoCard(Texture2D texture, Color colour)
    {
        Texture = texture;
        Colour = colour;
        var background = new Color(colour.R * 0.25f, colour.G * 0.25f, colour.B * 0.25f, 1f);
        texture.Fill(background);
        for (int x = 0; x < texture.Width; x++)
            for (int y = 0; y < texture.Height; y++)
                if (x < Border || y < Border || x >= texture.Width - Border || y >= texture.Height - Border)
                    texture.SetPixel(x, y, colour);
        texture.Apply();
        ShowProgress(0);
    }

    public Texture2D Texture { get; }

    public Color Colour { get; }

    /// <summary>Draws the bar up to <paramref name="progress"/> (0..1) when that changes the picture.</summary>
    public void ShowProgress(double progress)
    {
        int inner = Math.Max(0, Texture.Width - 2 * Border);
        int columns = (int)Math.Round(Math.Clamp(progress, 0, 1) * inner);
        if (columns == _barColumns) return;
        int from = Math.Max(0, Math.Min(columns, _barColumns));
        int to = Math.Max(columns, _barColumns);
        var background = new Color(Colour.R * 0.25f, Colour.G * 0.25f, Colour.B * 0.25f, 1f);
        for (int c = from; c < to; c++)
            for (int y = Border; y < Math.Min(Texture.Height - Border, Border + BarHeight); y++)
                Texture.SetPixel(Border + c, y, c < columns ? Colour : background);
        _barColumns = columns;
        Texture.Apply();
    }
}
