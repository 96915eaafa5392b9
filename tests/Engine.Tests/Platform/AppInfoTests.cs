/*
 * Covers the app's identity and its quit request. The package check is a case-sensitive test on
 * the end of the identifier, and the quit event fires once per request until a reset arms it
 * again.
 */
using PretendPlay.Engine.Platform;

namespace PretendPlay.Engine.Tests.Platform;

public class AppInfoTests
{
    [Theory]
    [InlineData("com.example.game.huawei", true)]
    [InlineData("com.example.gamehuawei", true)]
    [InlineData("com.example.game", false)]
    [InlineData("com.huawei.game", false)]
    [InlineData("com.example.game.HUAWEI", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void HuaweiPackage_IsTheHuaweiEnding(string? packageIdentifier, bool expected)
    {
        Assert.Equal(expected, AppInfo.IsHuaweiPackageIdentifier(packageIdentifier));
    }

    [Fact]
    public void Defaults_ReportAndroidAndTheProductName()
    {
        var app = new AppInfo();

        Assert.Equal(RuntimePlatform.Android, app.Platform);
        Assert.Equal("PretendPlay", app.ProductName);
        Assert.False(app.IsHuaweiPackage);
        // The property follows the current identifier, so a change after construction takes effect
        // at once.
        app.PackageIdentifier = "com.example.huawei";
        Assert.True(app.IsHuaweiPackage);
    }

    [Fact]
    public void Quit_SetsTheFlagAndRaisesTheRequestOnce_ResetClearsIt()
    {
        var app = new AppInfo("com.example.game");
        int raised = 0;
        app.QuitRequested += () => raised++;

        app.Quit();
        app.Quit();

        Assert.True(app.IsQuitRequested);
        Assert.Equal(1, raised);

        app.PackageIdentifier = "other.id";
        app.Platform = RuntimePlatform.Desktop;
        app.Reset();
        Assert.False(app.IsQuitRequested);
        // Reset goes back to the identifier given to the constructor, dropping the later
        // assignment.
        Assert.Equal("com.example.game", app.PackageIdentifier);
        Assert.Equal(RuntimePlatform.Android, app.Platform);
        // The handler survives the reset, so this call takes the count from 1 to 2.
        app.Quit();
        Assert.Equal(2, raised);
    }
}
