using PretendPlay.Engine.Platform;
using PretendPlay.Game.Places.Magic.House;

namespace PretendPlay.Game.Tests.Places.Magic.House;

public class MagicHuesTests
{
    // The rule spelled out draw by draw on a twin stream: the first hue a fifth away, else the 21st draw as it fell.
    private static float Expected(float from, RandomSource twin)
    {
        float r = 0;
        for (int draw = 1; draw <= 21; draw++)
        {
            r = twin.Value % 1f;
            if (MathF.Abs(from - r) >= 0.2f) return r;
        }
        return r;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)] // the middle: only the two ends are far enough
    [InlineData(0.95f)] // no wrap-around: 0.05 counts as far from 0.95
    public void A_new_hue_is_the_first_draw_a_fifth_away_and_uses_up_exactly_the_draws_it_needed(float from)
    {
        for (int seed = 0; seed < 300; seed++)
        {
            var stream = new RandomSource(seed);
            var twin = new RandomSource(seed);

            float hue = MagicHues.HueAwayFrom(from, stream);

            Assert.Equal(Expected(from, twin), hue);
            Assert.True(MathF.Abs(from - hue) >= 0.2f);
            Assert.Equal(twin.Value, stream.Value); // both streams stand at the same draw
        }
    }

    [Fact]
    public void The_colours_are_opaque_at_three_quarters_saturation_and_full_value()
    {
        foreach (float h in new[] { 0f, 0.3f, 0.61f, 0.99f })
        {
            var c = MagicHues.Of(h);
            PretendPlay.Engine.Mathematics.Color.RgbToHsv(c, out float hue, out float s, out float v);
            Assert.Equal((h, 0.75f, 1f, 1f), (MathF.Round(hue, 3), MathF.Round(s, 3), MathF.Round(v, 3), c.A));
        }
    }
}
