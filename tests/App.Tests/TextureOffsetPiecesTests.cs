using System.Numerics;
using PretendPlay.Backend.Raylib;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.App.Tests;

/// <summary>
/// The desktop's shifted main texture: a quad cut at the wrap seam, each piece showing its part of a picture that
/// sits in a region of an atlas page (u 0.5 … 0.75, v 0.25 … 0.75), so the wrap stays inside the picture.
/// </summary>
public class TextureOffsetPiecesTests
{
    private static readonly TextureSlot InAtlas = new(7, 0.5f, 0.25f, 0.25f, 0.5f);

    private static OffsetPiece[] Pieces(Vector2 offset, DrawFlip flip = DrawFlip.None, TextureWrapMode wrap = TextureWrapMode.Repeat)
    {
        var texture = new Texture2D(40, 10) { WrapMode = wrap };
        Span<OffsetPiece> into = stackalloc OffsetPiece[4];
        int n = InAtlas.OffsetPieces(texture, new Rect(0, 0, 40, 10), flip, offset, into);
        return into[..n].ToArray();
    }

    private static void Same(OffsetPiece expected, OffsetPiece actual)
    {
        float[] e = [expected.U0, expected.V0, expected.U1, expected.V1, expected.S0, expected.T0, expected.S1, expected.T1];
        float[] a = [actual.U0, actual.V0, actual.U1, actual.V1, actual.S0, actual.T0, actual.S1, actual.T1];
        Assert.True(e.Zip(a).All(p => MathF.Abs(p.First - p.Second) < 1e-5f), $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_quarter_offset_draws_two_pieces_that_wrap_inside_the_pictures_atlas_region()
    {
        var pieces = Pieces(new Vector2(0.25f, 0f));
        Assert.Equal(2, pieces.Length);
        // Left three quarters show the picture from a quarter in to its right edge; the last quarter starts again.
        Same(new OffsetPiece(0f, 0f, 0.75f, 1f, 0.5625f, 0.25f, 0.75f, 0.75f), pieces[0]);
        Same(new OffsetPiece(0.75f, 0f, 1f, 1f, 0.5f, 0.25f, 0.5625f, 0.75f), pieces[1]);
    }

    [Fact]
    public void A_mirrored_quad_is_cut_on_the_mirrored_side_with_its_texture_corners_swapped()
    {
        var pieces = Pieces(new Vector2(0.25f, 0f), DrawFlip.X);
        Assert.Equal(2, pieces.Length);
        Same(new OffsetPiece(0.25f, 0f, 1f, 1f, 0.75f, 0.25f, 0.5625f, 0.75f), pieces[0]);
        Same(new OffsetPiece(0f, 0f, 0.25f, 1f, 0.5625f, 0.25f, 0.5f, 0.75f), pieces[1]);
    }

    [Theory]
    [InlineData("both axes shifted", 0.25f, 0.5f, 4)]
    [InlineData("a whole turn", 1f, 0f, 1)]
    [InlineData("only y", 0f, 0.5f, 2)]
    public void Each_shifted_axis_with_a_seam_doubles_the_pieces_and_they_tile_the_quad(string what, float x, float y, int count)
    {
        var pieces = Pieces(new Vector2(x, y));
        Assert.True(count == pieces.Length, what);
        float area = pieces.Sum(p => (p.U1 - p.U0) * (p.V1 - p.V0));
        Assert.True(MathF.Abs(area - 1f) < 1e-5f, $"{what}: the pieces cover {area} of the quad");
        Assert.All(pieces, p => Assert.True(p.S0 is >= 0.5f and <= 0.75f && p.S1 is >= 0.5f and <= 0.75f, what));
    }
}
