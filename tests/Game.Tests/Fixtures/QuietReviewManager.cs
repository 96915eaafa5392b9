using PretendPlay.Game.Services.Rating;

namespace PretendPlay.Game.Tests.Fixtures;

/// <summary>
/// A store review manager that answers both steps at once and shows nothing, for play tests whose taps would
/// otherwise land on the review card the room selection asks for at its rating moments.
/// </summary>
public sealed class QuietReviewManager : IReviewManager
{
    public int Launches { get; private set; }

    public ReviewRequest RequestReviewFlow()
    {
        var request = new ReviewRequest();
        request.Complete(new ReviewInfo());
        return request;
    }

    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        Launches++;
        var launch = new ReviewOperation();
        launch.Complete();
        return launch;
    }
}
