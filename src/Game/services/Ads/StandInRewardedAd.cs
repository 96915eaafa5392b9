/*
 * Acts as a single-use rewarded advertisement: the first Show spends it and opens the overlay
 * panel, whose callbacks drive the opened event, the reward and the close event. Destroy only sets
 * a flag, which refuses later shows and mutes those callbacks. Subscribe before calling Show,
 * because refusals are raised inside that call.
 */
using PretendPlay.Engine.Core;
using PretendPlay.Game.Services.Consent;

namespace PretendPlay.Game.Services.Ads;

/// <summary>
/// A rewarded video of the desktop stand-in: the placeholder advertisement again; closing it after the countdown
/// earns the reward (10 coins) just before the close is reported.
/// </summary>
public sealed class StandInRewardedAd : IRewardedAd
{
    private readonly World _world;
    private readonly string _unitId;
    private bool _shown;
    private bool _released;

    internal StandInRewardedAd(World world, string unitId)
    {
        _world = world;
        _unitId = unitId;
    }

    /// <inheritdoc />
    public event Action? OnAdFullScreenContentOpened;

    /// <inheritdoc />
    public event Action? OnAdFullScreenContentClosed;

    /// <inheritdoc />
    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <inheritdoc />
    public bool CanShowAd() => !_shown && !_released;

    /// <inheritdoc />
    public string GetResponseInfo() => $"stand-in rewarded video, unit \"{_unitId}\", shown on this computer";

    /// <inheritdoc />
    public void Show(Action<AdReward> onUserEarnedReward)
    {
        if (!CanShowAd())
        {
            // Released takes precedence when both flags are set, so a shown and then destroyed
            // advertisement reports "advertisement released".
            OnAdFullScreenContentFailed?.Invoke(new AdError(_released ? "advertisement released" : "advertisement already shown"));
            return;
        }
        // Set before the panel opens and not reset if opening fails, so a retry needs a newly
        // loaded advertisement.
        _shown = true;
        // Without a stored record the comparison is null == true, which is false, so the
        // advertisement is not personalised.
        bool personalised = ConsentRecord.Read(_world.Platform.Store)?.Choice == true;
        var panel = AdOverlayPanel.Open(_world, personalised, ServicesConfig.Of(_world).Settings.CloseAfterSeconds,
            () => { if (!_released) OnAdFullScreenContentOpened?.Invoke(); },
            () =>
            {
                // Destroying the advertisement while its panel is open forfeits the reward as well
                // as the close event.
                if (_released) return;
                onUserEarnedReward(new AdReward("coins", 10));
                OnAdFullScreenContentClosed?.Invoke();
            });
        if (panel is null) OnAdFullScreenContentFailed?.Invoke(new AdError("advertisement panel missing"));
    }

    /// <inheritdoc />
    public void Destroy() => _released = true;
}
