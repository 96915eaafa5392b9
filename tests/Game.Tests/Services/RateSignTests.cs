/*
 * Starts the game in the main place, taps the HaoPingBtn sign at its own position and checks the
 * link that the store page shows.
 */
using PretendPlay.Game.Services;
using PretendPlay.Game.Tests.Fixtures;
using PretendPlay.Game.Tests.Places;

namespace PretendPlay.Game.Tests.Services;

/// <summary>The rate sign of the room selection, tapped with the scripted finger.</summary>
public sealed class RateSignTests : PlaceWorld
{
    [Fact]
    public void Tapping_the_rate_sign_opens_the_review_page_through_the_store_door()
    {
        StartInMain();
        var sign = World.FindFirstOfType<HaoPingBtn>()!;

        Tap(sign.Transform.Position);

        // Built from the platform's own package identifier, so the expected link follows the
        // configured app.
        Assert.Equal("market://details?id=" + World.Platform.App.PackageIdentifier + "&showAllReviews=true",
            StorePages.Shown(World).Link);
    }
}
