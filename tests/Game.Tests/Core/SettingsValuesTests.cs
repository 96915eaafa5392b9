/*
 * Checks that settings text is turned into string values and that the shipped settings reach the
 * modules which use them. One test parses hand-written text directly; the others start from a
 * fresh World and read what a module holds after GameBoot.Configure or after the content root is
 * set.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services;

namespace PretendPlay.Game.Tests.Core;

public class SettingsValuesTests
{
    private readonly World _world = new();

    [Fact]
    public void Flat_settings_read_as_invariant_text()
    {
        var v = SettingsValues.Parse("// note\n{\"a.b\": \"x\", \"n\": 0.5, \"f\": false, \"z\": null,}", "t", _world.Log);
        Assert.Equal("x", v["a.b"]);
        Assert.Equal("0.5", v["n"]);
        Assert.Equal("false", v["f"]);
        Assert.Null(v["z"]);
        Assert.Empty(SettingsValues.Parse("[1]", "t", _world.Log));
        Assert.Empty(SettingsValues.Parse("{", "t", _world.Log));
        // The two errors come from the array root and the unclosed brace, so the first text, with
        // its comment line and trailing comma, must parse without one.
        Assert.Equal(2, _world.Platform.Log.Capture.Entries.Count(e => e.Level == PretendPlay.Engine.Platform.LogLevel.Error));
    }

    [Fact]
    public void Boot_applies_the_shipped_promotion_settings_with_the_network_off()
    {
        GameBoot.Configure(_world);
        var promo = _world.Module<LuMoFMK.PromoSettings>();
        Assert.Equal("", promo.Endpoint);
        Assert.False(promo.AllowLoopbackHttp);
        Assert.Equal(15, promo.TimeoutSeconds);
        Assert.Equal(262144, promo.MaxConfigBytes);
    }

    [Fact]
    public void The_shipped_developer_aids_are_all_off_and_the_log_goes_quiet_after_start_up()
    {
        _world.Module<PretendPlay.Engine.Content.ResourceManager>().ContentRoot = Sound.RepoFiles.PathOf("content");
        var dev = DeveloperSettings.Of(_world);

        Assert.False(dev.Logging);
        Assert.False(dev.ClearDataButton);
        Assert.False(dev.AddCoinsButton);
        // Read only for its side effect: the log is checked right after this first use.
        _ = DontDestory.Instance;
        Assert.False(_world.Platform.Log.Enabled);
    }
}
