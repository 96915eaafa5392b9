namespace PretendPlay.Game.Services.Rating;

/// <summary>The error codes of the store's in-app review; the flow logs a failure by the code's name.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    StoreNotFound = 1,
    ErrorRequestingFlow = 2,
    ErrorLaunchingFlow = 3,
}

/// <summary>What a review request hands to the launch.</summary>
public sealed class ReviewInfo;

/// <summary>
/// One step of the in-app review (a request or a launch): done once <see cref="IsDone"/> is true, which the store may
/// report from any thread.
/// </summary>
public class ReviewOperation
{
    private volatile bool _done;
    private volatile int _error;

    /// <summary>True once the step finished, well or not.</summary>
    public bool IsDone => _done;

    /// <summary>The step's error; <see cref="ReviewErrorCode.NoError"/> when it went well.</summary>
    public ReviewErrorCode Error => (ReviewErrorCode)_error;

    /// <summary>Finishes the step (any thread; only the first call counts).</summary>
    public void Complete(ReviewErrorCode error = ReviewErrorCode.NoError)
    {
        if (_done) return;
        _error = (int)error;
        _done = true;
    }
}

/// <summary>A review request, which carries the review information once it went well.</summary>
public sealed class ReviewRequest : ReviewOperation
{
    /// <summary>The review information (null until done without error).</summary>
    public ReviewInfo? Result { get; private set; }

    /// <summary>Finishes the request with its information.</summary>
    public void Complete(ReviewInfo info)
    {
        Result = info;
        Complete();
    }
}

/// <summary>The store's review manager: asks for a review flow, then launches it.</summary>
public interface IReviewManager
{
    /// <summary>Asks for the review flow; the request finishes later.</summary>
    ReviewRequest RequestReviewFlow();

    /// <summary>Launches the flow the request gave; the launch finishes when the player is done with it.</summary>
    ReviewOperation LaunchReviewFlow(ReviewInfo info);
}
