namespace PretendPlay.Game.Services.Ads;

/// <summary>A loaded rewarded video advertisement.</summary>
public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the video; <paramref name="onUserEarnedReward"/> runs when the player earned the reward.</summary>
    void Show(Action<AdReward> onUserEarnedReward);
}
