using PretendPlay.Engine.Core;
using PretendPlay.Game.Services.Store;

namespace PretendPlay.Game.Tests.Fixtures;

/// <summary>Taps through the store page a store link opens.</summary>
internal static class StorePages
{
    /// <summary>The store page shown now; fails the test when there is none.</summary>
    public static StorePagePanel Shown(World world) =>
        StoreDoor.Of(world).Panel ?? throw new Xunit.Sdk.XunitException("No store page is shown.");

    /// <summary>Taps "Open in browser" then "Close" on the store page shown now; returns the link it showed.</summary>
    public static string OpenInBrowser(World world)
    {
        StorePagePanel panel = Shown(world);
        panel.OpenButton!.Click();
        panel.CloseButton!.Click();
        world.Step();
        return panel.Link;
    }
}
