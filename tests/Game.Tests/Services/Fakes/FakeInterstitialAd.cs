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

    public Action<AdReward>? RewardHandler;

    public void Show(Action<AdReward> onUserEarnedReward)
    {
        Show();
        RewardHandler = onUserEarnedReward;
    }

    /// <summary>Reports the reward as the SDK would (the type and amount of the advertising account).</summary>
    public void Earn(string type = "coins", double amount = 10) => RewardHandler!(new AdReward(type, amount));

    public void Destroy() => Destroyed = true;

    public void Open() => OnAdFullScreenContentOpened?.Invoke();

    public void Close() => OnAdFullScreenContentClosed?.Invoke();

    public void FailToShow(string error) => OnAdFullScreenContentFailed?.Invoke(new AdError(error));
}
