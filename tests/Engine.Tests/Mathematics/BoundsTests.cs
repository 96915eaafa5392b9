/*
 * Checks Bounds, an axis-aligned box given by its center and its extents, which are half the size.
 * Each test works on the shared Sample box, whose faces lie on whole numbers, so most results can
 * be compared exactly. AssertNear is for the Transform results, where matrix arithmetic rounds.
 * Operations such as Encapsulate and Expand return a new box, which is why Sample can be shared.
 */
using System.Globalization;
using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Tests.Mathematics;

public class BoundsTests
{
    // x 0..2, y -1..3, z 4..6
    private static readonly Bounds Sample = new(new Vector3(1, 1, 5), new Vector3(1, 2, 1));

    /// <summary>
    /// The tolerance limits the straight-line distance between the two points, not each component
    /// on its own.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void DerivedSizeMinMax()
    {
        Assert.Equal(new Vector3(2, 4, 2), Sample.Size);
        Assert.Equal(new Vector3(0, -1, 4), Sample.Min);
        Assert.Equal(new Vector3(2, 3, 6), Sample.Max);
    }

    [Fact]
    public void Factories_AgreeWithConstructor()
    {
        Assert.Equal(Sample, Bounds.FromCenterSize(new Vector3(1, 1, 5), new Vector3(2, 4, 2)));
        Assert.Equal(Sample, Bounds.FromMinMax(new Vector3(0, -1, 4), new Vector3(2, 3, 6)));
        // x and z are swapped between the two corners but y is not, so the factory has to order
        // them axis by axis.
        Assert.Equal(Sample, Bounds.FromMinMax(new Vector3(2, -1, 6), new Vector3(0, 3, 4)));
    }

    [Theory]
    [InlineData(1f, 1f, 5f, true)]
    [InlineData(0f, -1f, 4f, true)]  // min corner
    [InlineData(2f, 3f, 6f, true)]   // max corner
    [InlineData(2.01f, 1f, 5f, false)]
    [InlineData(1f, -1.01f, 5f, false)]
    [InlineData(1f, 1f, 0f, false)]  // right x/y, wrong z
    public void Contains_IsInclusiveAndChecksZ(float x, float y, float z, bool expected) =>
        Assert.Equal(expected, Sample.Contains(new Vector3(x, y, z)));

    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(2f, 3f, true)]
    [InlineData(2.01f, 1f, false)]
    public void ContainsXY_IgnoresZ(float x, float y, bool expected) =>
        Assert.Equal(expected, Sample.ContainsXY(new Vector2(x, y)));

    /// <summary>
    /// The touching rows meet a face exactly: 3 - 1 = 2 is Sample's largest x, and 4.5 - 1.5 = 3
    /// its largest y. A center at 3.01 leaves a gap of 0.01.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 5f, 0.1f, true)]     // inside
    [InlineData(3f, 1f, 5f, 1f, true)]       // touches the x = 2 face
    [InlineData(3.01f, 1f, 5f, 1f, false)]
    [InlineData(1f, 1f, 8f, 0.5f, false)]    // overlaps in x/y only
    [InlineData(1f, 4.5f, 5f, 1.5f, true)]  // touches the y = 3 face
    public void Intersects_IsInclusive(float cx, float cy, float cz, float extent, bool expected)
    {
        var other = new Bounds(new Vector3(cx, cy, cz), new Vector3(extent));
        Assert.Equal(expected, Sample.Intersects(other));
        // Asked both ways round, since the answer must not depend on which box is the receiver.
        Assert.Equal(expected, other.Intersects(Sample));
    }

    [Fact]
    public void IntersectsXY_IgnoresZ()
    {
        // Spans z 99.5 to 100.5, far beyond Sample's 6, while its x and y lie inside; only the z
        // test can separate the two.
        var farInZ = new Bounds(new Vector3(1, 1, 100), new Vector3(0.5f));
        Assert.False(Sample.Intersects(farInZ));
        Assert.True(Sample.IntersectsXY(farInZ));
        Assert.False(Sample.IntersectsXY(new Bounds(new Vector3(5, 1, 5), new Vector3(0.5f))));
    }

    [Fact]
    public void Encapsulate_GrowsToIncludeAndLeavesOriginal()
    {
        // Only x = 4 lies outside Sample, so one face moves and the other five stay.
        var grown = Sample.Encapsulate(new Vector3(4, 0, 5));
        Assert.Equal(new Vector3(0, -1, 4), grown.Min);
        Assert.Equal(new Vector3(4, 3, 6), grown.Max);
        Assert.Equal(new Vector3(2, 3, 6), Sample.Max);
        Assert.Equal(Sample, Sample.Encapsulate(new Vector3(1, 1, 5)));

        // This box spans x -4 to -2 and y and z -1 to 1, so the union takes its minimum x and z
        // from here and its maximum from Sample.
        var both = Sample.Encapsulate(new Bounds(new Vector3(-3, 0, 0), new Vector3(1)));
        Assert.Equal(new Vector3(-4, -1, -1), both.Min);
        Assert.Equal(new Vector3(2, 3, 6), both.Max);
    }

    [Fact]
    public void Expand_GrowsSizeByAmount()
    {
        // The amount is added to the whole size, not to each side: x goes from 2 to 4 as both
        // faces move out by 1, which keeps the center in place.
        Assert.Equal(new Vector3(4, 6, 4), Sample.Expand(2).Size);
        Assert.Equal(Sample.Center, Sample.Expand(2).Center);
        Assert.Equal(new Vector3(3, 4, 2), Sample.Expand(new Vector3(1, 0, 0)).Size);
    }

    /// <summary>
    /// Rect takes x, y, width and height, so the last two numbers are the size (2, 4) and not the
    /// maximum corner (2, 3).
    /// </summary>
    [Fact]
    public void ToRectXY_DropsZ() => Assert.Equal(new Rect(0, -1, 2, 4), Sample.ToRectXY());

    [Fact]
    public void Transform_ScalesTranslatesAndBoundsARotation()
    {
        var unit = new Bounds(Vector3.Zero, new Vector3(0.5f));
        // System.Numerics applies the left matrix first, so the box is scaled before it is moved.
        // In the other order the offset would be scaled too and the center would land at (3.6,
        // 4.8, 0).
        var held = unit.Transform(Matrix4x4.CreateScale(1.2f) * Matrix4x4.CreateTranslation(3, 4, 0));
        AssertNear(new Vector3(3, 4, 0), held.Center);
        AssertNear(new Vector3(0.6f), held.Extents);

        var turned = unit.Transform(Matrix4x4.CreateRotationZ(MathF.PI / 4));
        // Half the diagonal of a unit square, about 0.707: turned by 45 degrees, its corners point
        // along the axes and the box must grow to hold them.
        var r = MathF.Sqrt(2) / 2;
        AssertNear(new Vector3(r, r, 0.5f), turned.Extents);

        // A negative scale flips the center, but the extents must stay positive or the minimum
        // would exceed the maximum.
        var mirrored = Sample.Transform(Matrix4x4.CreateScale(-1, 1, 1));
        AssertNear(new Vector3(-1, 1, 5), mirrored.Center);
        AssertNear(Sample.Extents, mirrored.Extents);
    }

    [Fact]
    public void ToString_UsesInvariantCulture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes 1.5 with a decimal comma, so this fails if ToString follows the
            // current culture. The finally block restores the old culture for code that runs
            // afterwards.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("Center: (1.5, 1, 5), Extents: (1, 2, 1)", (Sample with { Center = new Vector3(1.5f, 1, 5) }).ToString());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
