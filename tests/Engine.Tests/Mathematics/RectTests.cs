/*
 * Checks the Rect value type: derived corners, containment, overlap, factories and text form.
 * Nearly all of it is measured against one shared read-only Box, so changing that field means
 * reworking the expected numbers in the tests that use it.
 */
using System.Globalization;
using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Tests.Mathematics;

public class RectTests
{
    private static readonly Rect Box = new(1, 2, 4, 2); // x 1..5, y 2..4

    [Fact]
    public void DerivedCornersAndCentre()
    {
        Assert.Equal(new Vector2(1, 2), Box.Min);
        Assert.Equal(new Vector2(5, 4), Box.Max);
        Assert.Equal(new Vector2(3, 3), Box.Center);
        Assert.Equal(new Vector2(4, 2), Box.Size);
        Assert.Equal(new Vector2(1, 2), Box.Position);
    }

    [Theory]
    [InlineData(3f, 3f, true)]
    [InlineData(1f, 2f, true)]   // min corner inclusive
    [InlineData(5f, 4f, true)]   // max corner inclusive
    [InlineData(5f, 3f, true)]   // max edge inclusive
    [InlineData(3f, 2f, true)]   // min edge inclusive
    [InlineData(5.001f, 3f, false)]
    [InlineData(0.999f, 3f, false)]
    [InlineData(3f, 4.001f, false)]
    [InlineData(3f, 1.999f, false)]
    public void Contains_IsInclusiveOnMinAndMax(float x, float y, bool expected) =>
        Assert.Equal(expected, Box.Contains(new Vector2(x, y)));

    /// <summary>
    /// Width -4 from x = 5 spans 1 to 5 and height -2 from y = 4 spans 2 to 4, the same area as
    /// Box. Min and Max must therefore sort the edges.
    /// </summary>
    [Fact]
    public void NegativeSize_StillContainsItsArea()
    {
        var flipped = new Rect(5, 4, -4, -2);
        Assert.Equal(Box.Min, flipped.Min);
        Assert.Equal(Box.Max, flipped.Max);
        Assert.True(flipped.Contains(new Vector2(3, 3)));
        Assert.False(flipped.Contains(new Vector2(6, 3)));
    }

    [Theory]
    [InlineData(2f, 3f, 1f, 1f, true)]    // inside
    [InlineData(4f, 3f, 3f, 3f, true)]    // partial
    [InlineData(5f, 2f, 1f, 1f, true)]    // touches the right edge
    [InlineData(5f, 4f, 1f, 1f, true)]    // touches a corner only
    [InlineData(5.01f, 2f, 1f, 1f, false)]
    [InlineData(1f, 4.5f, 4f, 1f, false)] // above
    [InlineData(0f, 0f, 10f, 10f, true)]  // encloses
    public void Overlaps_CountsTouchingAsOverlap(float x, float y, float w, float h, bool expected)
    {
        var other = new Rect(x, y, w, h);
        Assert.Equal(expected, Box.Overlaps(other));
        // Asked the other way round as well, since overlap has to be symmetric.
        Assert.Equal(expected, other.Overlaps(Box));
    }

    /// <summary>
    /// Mixed and fully swapped corners must give the same positive size, or equality with Box would
    /// fail.
    /// </summary>
    [Fact]
    public void FromMinMax_AcceptsCornersInAnyOrder()
    {
        Assert.Equal(Box, Rect.FromMinMax(new Vector2(1, 2), new Vector2(5, 4)));
        Assert.Equal(Box, Rect.FromMinMax(new Vector2(5, 2), new Vector2(1, 4)));
        Assert.Equal(Box, Rect.FromMinMax(5, 4, 1, 2));
    }

    /// <summary>
    /// The corner is centre minus half the size: 3 - 4/2 = 1 and 3 - 2/2 = 2. Offset moves the
    /// corner and leaves the size alone.
    /// </summary>
    [Fact]
    public void FromCenterSize_AndOffset()
    {
        Assert.Equal(Box, Rect.FromCenterSize(new Vector2(3, 3), new Vector2(4, 2)));
        Assert.Equal(new Rect(2, 1, 4, 2), Box.Offset(new Vector2(1, -1)));
    }

    [Fact]
    public void ToString_UsesInvariantCulture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German formatting writes 1,5 for 1.5, so text built with the current culture would
            // fail.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("(x:1.5, y:2, width:4, height:0.25)", new Rect(1.5f, 2, 4, 0.25f).ToString());
        }
        finally
        {
            // Restored even when the assertion throws, so the changed culture does not leak into
            // later code.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
