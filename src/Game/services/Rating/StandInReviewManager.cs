using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Services.Rating;

/// <summary>
/// The desktop stand-in of the store's review manager. A request answers in the next frame; a launch shows the
/// review card "UI/Platform/ReviewCard" ("Enjoying PretendPlay?", five stars, "Not now", "Submit"), which sends
/// nothing: either button closes it and finishes the launch. A launch while the card is up finishes at once (one
/// card for two requests); a missing card template is logged and the launch finishes.
/// </summary>
public sealed class StandInReviewManager : IReviewManager
{
    /// <summary>The card template.</summary>
    public const string CardPath = "UI/Platform/ReviewCard";

    private readonly World _world;
    private readonly ReviewStandInMode _mode;
    private GameObject? _card;
    private ReviewOperation? _cardLaunch;

    /// <summary>Makes the stand-in for <paramref name="world"/>, answering as the services settings say.</summary>
    public StandInReviewManager(World world)
    {
        _world = world;
        _mode = ServicesConfig.Of(world).Settings.ReviewStandIn;
    }

    /// <summary>The card while it shows, else null.</summary>
    public GameObject? Card => EngineObject.Exists(_card) && !_card!.IsDestroyPending ? _card : null;

    /// <inheritdoc />
    public ReviewRequest RequestReviewFlow()
    {
        var request = new ReviewRequest();
        _world.Platform.MainThread.Post(() =>
        {
            if (_mode == ReviewStandInMode.RequestFails) request.Complete(ReviewErrorCode.ErrorRequestingFlow);
            else request.Complete(new ReviewInfo());
        });
        return request;
    }

    /// <inheritdoc />
    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        var launch = new ReviewOperation();
        if (_mode == ReviewStandInMode.LaunchFails)
        {
            _world.Platform.MainThread.Post(() => launch.Complete(ReviewErrorCode.ErrorLaunchingFlow));
            return launch;
        }
        if (Card is not null)
        {
            launch.Complete();
            return launch;
        }
        _card = PlatformOverlay.Of(_world).Open(CardPath, PanelLayer.Notice);
        if (_card is null)
        {
            launch.Complete();
            return launch;
        }
        _cardLaunch = launch;
        var parts = new PanelParts(_card);
        var later = parts.Button("NotNow");
        var submit = parts.Button("Submit");
        if (!parts.Complete(CardPath))
        {
            _card = null;
            launch.Complete();
            return launch;
        }
        later!.OnClick.AddListener(CloseCard);
        submit!.OnClick.AddListener(CloseCard);
        return launch;
    }

    /// <summary>Closes the card (its buttons call this) and finishes its launch.</summary>
    public void CloseCard()
    {
        if (Card is { } card) EngineObject.Destroy(card);
        _card = null;
        var launch = _cardLaunch;
        _cardLaunch = null;
        launch?.Complete();
    }

    /// <summary>The card's button texts, left to right (empty when no card shows).</summary>
    public IReadOnlyList<string> CardTexts =>
        Card is { } card ? card.GetComponentsInChildren<Text>(includeInactive: false).Select(t => t.Value).ToList() : [];
}
