/*
 * Checks the service registry, which finds an object by the interface type it was registered
 * under. Registering the same type again replaces the entry, and a missing service is an exception
 * from Get but a plain false from TryGet.
 */
using PretendPlay.Engine.Platform;

namespace PretendPlay.Engine.Tests.Platform;

public class PlatformServicesTests
{
    public interface IReviewService
    {
        string Name { get; }
    }

    [Fact]
    public void Services_AreFoundByTheirRegisteredInterface_AndReRegisteringReplaces()
    {
        var services = new PlatformServices();
        var desktop = new Review("desktop");
        var fake = new Review("fake");

        services.Register<IReviewService>(desktop);
        Assert.Same(desktop, services.Get<IReviewService>());
        // Lookup uses the registered type and not the object's class, so asking for Review finds
        // nothing even though the stored object is one.
        Assert.False(services.TryGet(out Review? _));

        services.Register<IReviewService>(fake);
        Assert.True(services.TryGet(out IReviewService? found));
        Assert.Same(fake, found);
        // Still 1 after two registrations: the second took the first one's place.
        Assert.Equal(1, services.Count);

        Assert.True(services.Remove<IReviewService>());
        Assert.False(services.Contains<IReviewService>());
    }

    [Fact]
    public void MissingService_GetThrowsNamingTheType_TryGetSaysNo()
    {
        var services = new PlatformServices();

        var error = Assert.Throws<InvalidOperationException>(() => services.Get<IReviewService>());
        Assert.Contains(nameof(IReviewService), error.Message, StringComparison.Ordinal);
        Assert.False(services.TryGet(out IReviewService? none));
        Assert.Null(none);
    }

    private sealed record Review(string Name) : IReviewService;
}
