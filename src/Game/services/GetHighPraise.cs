using PretendPlay.Engine.Core;
using PretendPlay.Game.Services.Store;

namespace PretendPlay.Game.Services;

/// <summary>The rate-us link: opens this app's own store page through the store door.</summary>
public static class GetHighPraise
{
    /// <summary>Opens the store page of the app's package identifier.</summary>
    public static void OpenHighPraise()
    {
        var world = World.CurrentOrThrow;
        StoreDoor.Of(world).OpenPackage(world.Platform.App.PackageIdentifier);
    }
}
