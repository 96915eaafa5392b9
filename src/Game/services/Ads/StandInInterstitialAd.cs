using PretendPlay.Engine.Core;
using PretendPlay.Game.Services.Consent;

namespace PretendPlay.Game.Services.Ads;

/// <summary>
/// An interstitial of the desktop stand-in: showing it opens the placeholder advertisement on the platform overlay.
/// Its notifications are raised on the main thread, from the panel.
/// </summary>
public sealed class StandInInterstitialAd : IInterstitialAd
{
    private readonly World _world;
    private readonly string _unitId;
    private bool _shown;
    private bool _released;

    internal StandInInterstitialAd(World world, string unitId)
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

    /// <summary>The open panel while the advertisement shows.</summary>
    public AdOverlayPanel? Panel { get; private set; }

    /// <inheritdoc />
    public bool CanShowAd() => !_shown && !_released;

    /// <inheritdoc />
    public string GetResponseInfo() => $"stand-in interstitial, unit \"{_unitId}\", shown on this computer";

    /// <inheritdoc />
    public void Show()
    {
        if (!CanShowAd())
        {
            OnAdFullScreenContentFailed?.Invoke(new AdError(_released ? "advertisement released" : "advertisement already shown"));
            return;
        }
        _shown = true;
        bool personalised = ConsentRecord.Read(_world.Platform.Store)?.Choice == true;
        Panel = AdOverlayPanel.Open(_world, personalised, ServicesConfig.Of(_world).Settings.CloseAfterSeconds,
            () => { if (!_released) OnAdFullScreenContentOpened?.Invoke(); },
            () => { if (!_released) OnAdFullScreenContentClosed?.Invoke(); });
        if (Panel is null) OnAdFullScreenContentFailed?.Invoke(new AdError("advertisement panel missing"));
    }

    /// <inheritdoc />
    public void Destroy() => _released = true;
}
