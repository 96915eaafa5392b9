using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Platform;

namespace PretendPlay.Game.Places.Magic.House;

/// <summary>The magic house's bright colours: a new hue well away from the last one, at saturation 0.75, value 1.</summary>
public static class MagicHues
{
    /// <summary>How far apart in hue two colours must be to read as different (no wrap-around).</summary>
    public const float MinHueDistance = 0.2f;

    /// <summary>Draws before the last draw is taken as it falls.</summary>
    public const int MaxDraws = 21;

    public const float Saturation = 0.75f, Value = 1f;

    /// <summary>A random hue at least <see cref="MinHueDistance"/> from <paramref name="from"/>; the 21st draw is taken whatever it is.</summary>
    public static float HueAwayFrom(float from, RandomSource random)
    {
        float r = 0f;
        for (int i = 0; i < MaxDraws; i++)
        {
            r = random.Value % 1f;
            if (MathF.Abs(from - r) >= MinHueDistance) break;
        }
        return r;
    }

    /// <summary>The opaque colour of hue <paramref name="hue"/> at the house's saturation and value.</summary>
    public static Color Of(float hue) => Color.HsvToRgb(hue, Saturation, Value, hdr: false);

    /// <summary>The hue of a colour.</summary>
    public static float HueOf(Color c)
    {
        Color.RgbToHsv(c, out float h, out _, out _);
        return h;
    }
}
