using PretendPlay.Game.Services.Ads;

namespace PretendPlay.Game.Tests.Services.Fakes;

/// <summary>An advertisement the test drives: it reports opened, closed or failed when told, on any thread.</summary>
internal sealed class FakeInterstitialAd : IInterstitialAd, IRewardedAd
{
    public int ShowCount;
    public bool Destroyed;
    public bool ThrowOnShow = false;

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public bool CanShowAd() => ShowCount == 0 && !Destroyed;

    public string GetResponseInfo() => "fake response";

    public void Show()
    {
        if (ThrowOnShow) throw new InvalidOperationException("show exploded");
        ShowCount++;
    }

    public void Show(Action<AdReward> onUserEarnedReward) => Show();

    public void Destroy() => Destroyed = true;

    public void Open() => OnAdFullScreenContentOpened?.Invoke();

    public void Close() => OnAdFullScreenContentClosed?.Invoke();

    public void FailToShow(string error) => OnAdFullScreenContentFailed?.Invoke(new AdError(error));
}
