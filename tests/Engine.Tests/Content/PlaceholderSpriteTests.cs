using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Tests.Content;

public class PlaceholderSpriteTests
{
    private readonly World _world = new();

    /// <summary>
    /// Defaults to 1 by 0.5 units, which gives a 100 by 50 pixel texture. A colour that doesn't
    /// parse throws, so a typo in a test shows up at once and not as a wrong pixel.
    /// </summary>
    private static Sprite Make(string shape, float w = 1f, float h = 0.5f, string color = "#4080C0") =>
        PlaceholderSprites.Create(new PlaceholderSpriteDescriptor
        {
            Size = new Vector2(w, h),
            Shape = shape,
            Color = Color.TryParseHex(color, out var c) ? c : throw new ArgumentException(color),
            Label = "thing",
        }, "thing");

    [Theory]
    [InlineData("rect")]
    [InlineData("ellipse")]
    [InlineData("roundrect")]
    public void Pictures_are_100_pixels_per_unit_filled_with_a_darker_border(string shape)
    {
        var sprite = Make(shape);
        var tex = sprite.Texture;

        Assert.Equal((100, 50), (tex.Width, tex.Height));
        Assert.Equal(new Vector2(1f, 0.5f), sprite.WorldSize);
        Assert.Equal(EngineInfo.PixelsPerUnit, sprite.PixelsPerUnit);
        // (50, 25) is the middle of the 100 by 50 picture, well inside all three shapes, so it
        // must show the plain fill colour.
        Assert.Equal("#4080C0FF", tex.GetPixel(50, 25).ToHex());
        // The border sits on the shape's edge at the middle of the left side, 60 % as bright.
        Assert.Equal("#264D73FF", tex.GetPixel(0, 25).ToHex());
        // Each channel of #4080C0 is scaled by 0.6 and rounded: 64 gives 38 (26 hex), 128 gives 77
        // (4D) and 192 gives 115 (73). Columns 0 and 1 must be border and column 3 fill.
        Assert.Equal("#264D73FF", tex.GetPixel(1, 25).ToHex());
        Assert.Equal("#4080C0FF", tex.GetPixel(3, 25).ToHex());
        Assert.Equal("thing", sprite.Label);
        Assert.Equal(1, tex.Version); // applied, so backends upload it
    }

    /// <summary>
    /// Checks two opposite corners, (0, 0) and (99, 49), the last pixel of a 100 by 50 picture.
    /// Only a rectangle reaches into them.
    /// </summary>
    [Theory]
    [InlineData("rect", 255)]
    [InlineData("ellipse", 0)]
    [InlineData("roundrect", 0)]
    public void Corners_are_transparent_except_for_rectangles(string shape, int cornerAlpha)
    {
        var tex = Make(shape).Texture;

        Assert.Equal(cornerAlpha, Color.ToByte(tex.GetPixel(0, 0).A));
        Assert.Equal(cornerAlpha, Color.ToByte(tex.GetPixel(99, 49).A));
    }

    [Fact]
    public void Sprite_files_give_the_pivot_name_and_label_and_share_one_texture()
    {
        var (_, resources) = ContentFixtures.NewWorld();

        var cup = resources.Load<Sprite>("EngineTests/Sprites/Cup")!;

        Assert.Equal("Cup", cup.Name);
        Assert.Equal("cup", cup.Label);
        Assert.Equal(new Vector2(0.5f, 0), cup.Pivot);
        // 50 by 60 pixels correspond to 0.5 by 0.6 units at 100 pixels per unit.
        Assert.Equal((50, 60), (cup.Texture.Width, cup.Texture.Height));
        Assert.Same(cup.Texture, resources.Load<Texture2D>("EngineTests/Sprites/Cup"));
    }

    [Fact]
    public void Atlas_entries_start_from_the_defaults_and_are_named_by_their_keys()
    {
        var (_, resources) = ContentFixtures.NewWorld();

        var atlas = resources.Load<SpriteAtlas>("EngineTests/Atlases/Clothes")!;

        // An atlas is named by its whole path, while a sprite loaded from its own file gets just
        // the last segment, such as "Cup".
        Assert.Equal("EngineTests/Atlases/Clothes", atlas.Name);
        Assert.Equal(["hat", "scarf"], atlas.Sprites.Select(s => s.Name));
        Assert.Equal(new Vector2(1, 1.5f), atlas.GetSprite("hat")!.WorldSize);
        Assert.Equal(new Vector2(2, 0.4f), atlas.GetSprite("scarf")!.WorldSize);
        Assert.Equal("blue scarf", atlas.GetSprite("scarf")!.Label);
        Assert.Equal("hat", atlas.GetSprite("hat")!.Label);
    }

    /// <summary>
    /// Each row breaks one rule and keeps the others, so the reason can't come from a different
    /// check. The 500 unit side would need 50,000 pixels.
    /// </summary>
    [Theory]
    [InlineData("star", 1, 1, "shape 'star'")]
    [InlineData("rect", 0, 1, "size must be above 0")]
    [InlineData("rect", 1, 500, "at most 100 units")]
    public void Bad_specs_are_refused(string shape, float w, float h, string reason)
    {
        // Refusal is a false result with the reason in the out parameter; nothing is thrown.
        var ok = PlaceholderSprites.TryValidate(new PlaceholderSpriteDescriptor { Shape = shape, Size = new Vector2(w, h) }, out var problem);

        Assert.False(ok);
        Assert.Contains(reason, problem);
    }
}
