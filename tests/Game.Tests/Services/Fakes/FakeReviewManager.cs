using PretendPlay.Game.Services.Rating;

namespace PretendPlay.Game.Tests.Services.Fakes;

/// <summary>A store review manager whose steps the test finishes, from a worker thread as the store would.</summary>
internal sealed class FakeReviewManager : IReviewManager
{
    public readonly List<ReviewRequest> Requests = [];
    public readonly List<ReviewOperation> Launches = [];

    public ReviewRequest RequestReviewFlow()
    {
        var request = new ReviewRequest();
        Requests.Add(request);
        return request;
    }

    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        var launch = new ReviewOperation();
        Launches.Add(launch);
        return launch;
    }
}
