/*
 * Checks that a sprite atlas looks sprites up by exact name, and that a missing or duplicate name
 * is reported as a warning in the world's log instead of throwing.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Tests.Rendering;

public class SpriteAtlasTests
{
    private readonly World _world = new();
    private readonly Core.CaptureLog _log = new();

    /// <summary>
    /// The atlas is never handed a log, so the capture has to be in place on the world before a
    /// test triggers a warning.
    /// </summary>
    public SpriteAtlasTests() => _world.Log = _log;

    [Fact]
    public void Sprites_are_found_by_authored_name_and_a_missing_name_gives_null_and_a_log_line()
    {
        var shirt = RenderKit.Square("shirt");
        var hat = RenderKit.Square("hat");
        var atlas = new SpriteAtlas("yifu/clothes", [shirt, hat]);
        Assert.Same(hat, atlas.GetSprite("hat"));
        Assert.Equal("hat", atlas.GetSprite("hat")!.Name);
        Assert.Empty(_log.Warnings);

        // Matching is exact: no "(Clone)" suffix is stripped and case counts. Each miss logs one
        // warning, hence two.
        Assert.Null(atlas.GetSprite("hat(Clone)"));
        Assert.Null(atlas.GetSprite("Hat"));
        Assert.Equal(2, _log.Warnings.Count);
        Assert.Contains("'yifu/clothes'", _log.Warnings[0]);
        Assert.Contains("'hat(Clone)'", _log.Warnings[0]);
    }

    [Fact]
    public void A_duplicate_name_keeps_the_first_sprite()
    {
        var first = RenderKit.Square("shoe");
        var atlas = new SpriteAtlas("a", [first]);
        Assert.False(atlas.Add(RenderKit.Square("shoe")));
        Assert.Same(first, atlas.GetSprite("shoe"));
        Assert.Equal(1, atlas.SpriteCount);
        Assert.Single(_log.Warnings);
    }
}
