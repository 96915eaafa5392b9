using System.Collections;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Core;
using PretendPlay.Game.Services.Rating;

namespace PretendPlay.Game.Services;

/// <summary>
/// The store's in-app review, asked for at the app core's two rating moments. Each <see cref="Review"/> runs the
/// flow once as a routine on this persistent singleton: request the flow, then launch it, logging the error code's
/// name when a step fails and "InAppReview Success" when both went well.
/// </summary>
/// <remarks>
/// The review manager is the store's (registered with the platform services), else the desktop stand-in, whose
/// review card sends nothing.
/// </remarks>
public sealed class InAppReview : MonoSingleton<InAppReview>
{
    /// <summary>The store's review manager, made by the initialiser.</summary>
    public IReviewManager? reviewManager;

    /// <summary>Reviews asked for so far in this run.</summary>
    public int RequestCount { get; private set; }

    /// <inheritdoc />
    public override void Init()
    {
        World.MarkPersistent(GameObject);
        reviewManager = ServicesConfig.Of(World).Resolve<IReviewManager>(w => new StandInReviewManager(w));
    }

    /// <summary>Runs the in-app review once; returns before any of its steps finish.</summary>
    public void Review()
    {
        RequestCount++;
        StartRoutine(ReviewFlow());
    }

    private IEnumerator ReviewFlow()
    {
        var manager = reviewManager!;
        var request = manager.RequestReviewFlow();
        yield return Wait.Until(() => request.IsDone);
        if (request.Error != ReviewErrorCode.NoError || request.Result is null)
        {
            World.Log.Info(request.Error.ToString());
            yield break;
        }
        var launch = manager.LaunchReviewFlow(request.Result);
        yield return Wait.Until(() => launch.IsDone);
        if (launch.Error != ReviewErrorCode.NoError)
        {
            World.Log.Info(launch.Error.ToString());
            yield break;
        }
        World.Log.Info("InAppReview Success");
    }
}
