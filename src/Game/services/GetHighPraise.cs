using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Services;

/// <summary>The rate-us link: opens this app's own page in the store through the engine's link opener.</summary>
public static class GetHighPraise
{
    /// <summary>Asks the link opener for the store page of the app's package identifier.</summary>
    public static void OpenHighPraise()
    {
        var world = World.CurrentOrThrow;
        world.Platform.Links.OpenStorePage(world.Platform.App.PackageIdentifier);
    }
}
