/*
 * Checks the conversions between Color and hue, saturation and value in both directions. Hue is a
 * fraction of a full turn, so green is 1/3 and blue 2/3; value is the largest channel and may
 * exceed 1 for HDR colors. Results that involve sixths of a turn are not exact in floats, hence
 * the tolerance of 1e-5.
 */
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Tests.Mathematics;

public class ColorHsvTests
{
    /// <summary>
    /// For (0.2, 0.4, 0.6) the value is 0.6 and the spread 0.4, so saturation is 0.4 / 0.6 = 2/3.
    /// Blue leads, so hue is (4 + (0.2 - 0.4) / 0.4) / 6 = 7/12.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3, 1f, 1f)]
    [InlineData(1f, 1f, 0f, 1f / 6, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)] // grey: hue 0, no saturation
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.2f, 0.4f, 0.6f, 7f / 12, 2f / 3, 0.6f)]
    [InlineData(1f, 0f, 0.5f, 11f / 12, 1f, 1f)] // just below a full turn, not negative
    [InlineData(2f, 1f, 1f, 0f, 0.5f, 2f)]       // HDR input keeps its value above 1
    public void RgbToHsv_Table(float r, float g, float b, float h, float s, float v)
    {
        Color.RgbToHsv(new Color(r, g, b, 0.3f), out var hh, out var ss, out var vv);
        Assert.Equal(h, hh, 1e-5f);
        Assert.Equal(s, ss, 1e-5f);
        Assert.Equal(v, vv, 1e-5f);
    }

    [Theory]
    [InlineData(0.2f, 0.4f, 0.6f)]
    [InlineData(0.9f, 0.1f, 0.3f)]
    [InlineData(0.05f, 0.8f, 0.75f)]
    [InlineData(1f, 0.92156863f, 0.015686275f)]
    [InlineData(0.3f, 0.3f, 0.3f)]
    public void RoundTrip(float r, float g, float b)
    {
        // The grey row has no saturation and so loses its hue, yet it must still return the same
        // channels.
        Color.RgbToHsv(new Color(r, g, b), out var h, out var s, out var v);
        var back = Color.HsvToRgb(h, s, v);
        Assert.Equal(r, back.R, 1e-5f);
        Assert.Equal(g, back.G, 1e-5f);
        Assert.Equal(b, back.B, 1e-5f);
        Assert.Equal(1f, back.A);
    }

    [Fact]
    public void HsvToRgb_HdrLeavesValueUnclampedOtherwiseClamps()
    {
        Assert.Equal(new Color(2f, 0f, 0f), Color.HsvToRgb(0f, 1f, 2f, hdr: true));
        Assert.Equal(new Color(2f, 1f, 1f), Color.HsvToRgb(0f, 0.5f, 2f));
        Assert.Equal(new Color(1f, 0f, 0f), Color.HsvToRgb(0f, 1f, 2f, hdr: false));
        // The channels are clamped after the conversion: (2, 1, 1) becomes white. Clamping the
        // value to 1 first would give (1, 0.5, 0.5).
        Assert.Equal(new Color(1f, 1f, 1f), Color.HsvToRgb(0f, 0.5f, 2f, hdr: false));
    }

    [Theory]
    [InlineData(1f, 1f, 0f, 0f)]      // a full turn is red again
    [InlineData(-1f / 3, 0f, 0f, 1f)] // negative hue wraps to blue
    [InlineData(1f / 3 + 2f, 0f, 1f, 0f)]
    public void HsvToRgb_HueWraps(float h, float r, float g, float b)
    {
        // Full saturation and value leave the hue alone to pick the color: -1/3 wraps to 2/3, and
        // 1/3 + 2 to 1/3.
        var c = Color.HsvToRgb(h, 1f, 1f);
        Assert.Equal(r, c.R, 1e-5f);
        Assert.Equal(g, c.G, 1e-5f);
        Assert.Equal(b, c.B, 1e-5f);
    }
}
