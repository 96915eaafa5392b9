/*
 * Compares the files on disk in the FixtureServer folder with what the fixture classes generate,
 * then passes them through the game's own parsers and icon decoder. A change to the generated
 * replies or icons therefore fails here until the files are written anew.
 */
using System.Runtime.CompilerServices;
using LuMoFMK;

namespace PretendPlay.Game.Tests.Promo;

/// <summary>The files served by hand for the window check are the tests' own fixtures.</summary>
public sealed class FixtureServerTests : PromoTestBase
{
    /// <summary>
    /// The compiler fills in the path of this source file, so the fixtures are read from the source
    /// tree and need no copy in the output. Callers must pass no argument, and the folder must stay
    /// beside this file.
    /// </summary>
    private static string Folder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "FixtureServer");

    [Fact]
    public void The_served_configuration_is_the_reference_reply_pointing_at_the_fixture_server()
    {
        string served = File.ReadAllText(Path.Combine(Folder(), "config.json"));
        string expected = PromoFixtures.Reply("http://127.0.0.1:8765/more/", "http://127.0.0.1:8765/load/");
        // Line breaks and spaces are dropped on both sides, so layout does not count, but a tab or
        // a changed order of keys still does.
        Assert.Equal(expected.ReplaceLineEndings("").Replace(" ", ""), served.ReplaceLineEndings("").Replace(" ", ""));

        // Set before parsing, because the icon addresses in the reply are plain http on the
        // loopback address.
        Settings.AllowLoopbackHttp = true;
        Assert.True(Kit.ParseData(File.ReadAllBytes(Path.Combine(Folder(), "config.json"))));
        Assert.Equal(4, Kit.GetLoadingPromo().Count(e => e is not null));
    }

    [Theory]
    [InlineData("more/a1.png", 'O')]
    [InlineData("load/k1.png", 'O')]
    [InlineData("load/k2.png", 'S')]
    [InlineData("load/k3.png", 'T')]
    [InlineData("load/k4.png", 'F')]
    [InlineData("load/k5.png", 'V')]
    public void The_served_icons_are_the_generated_letter_icons_and_decode(string path, char letter)
    {
        byte[] bytes = File.ReadAllBytes(Path.Combine(Folder(), path));
        // Compared byte for byte, so an icon that merely looks the same is not enough.
        Assert.Equal(PromoFixtures.Icon(letter), bytes);
        var sprite = PromoIcons.TryMakeSprite(bytes, path, out string error);
        Assert.True(sprite is not null, error);
        Assert.Equal((64, 64), (sprite!.Texture.Width, sprite.Texture.Height));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
    }

    [Fact]
    public void The_served_library_reply_is_the_reference_one_and_its_icons_decode()
    {
        string served = File.ReadAllText(Path.Combine(Folder(), "cp", "config.json"));
        string expected = CrossPromo.CrossPromoFixtures.Reply("http://127.0.0.1:8765/cp/");
        Assert.Equal(expected.ReplaceLineEndings("").Replace(" ", ""), served.ReplaceLineEndings("").Replace(" ", ""));

        Settings.AllowLoopbackHttp = true;
        VOXA.VOXAData.config.Parse(served);
        VOXA.ConfigData data = VOXA.VOXAData.config.config;
        // Four single icons plus those of the two lists; with 7 expected, the lists must hold
        // three between them.
        string[] icons = [data.rec!.icon, data.hoticon, data.newGame!.icon, data.feature!.icon, .. data.startPageList.Concat(data.detailList).Select(g => g.icon)];
        Assert.Equal(7, icons.Length);
        foreach (string icon in icons)
        {
            // Keeps what follows the last slash: an address ending in /cp/x.png is looked up as
            // x.png in the cp folder.
            string file = Path.Combine(Folder(), "cp", icon[(icon.LastIndexOf('/') + 1)..]);
            Assert.NotNull(PromoIcons.TryMakeSprite(File.ReadAllBytes(file), file, out _));
        }
    }
}
