using PretendPlay.Game.Services.Ads;

namespace PretendPlay.Game.Tests.Services.Fakes;

/// <summary>One load the fake SDK was asked for; the test answers it (or never does).</summary>
internal sealed class FakeLoad(string unitId, bool rewarded, Action<FakeInterstitialAd?, AdError?> answer)
{
    public string UnitId { get; } = unitId;
    public bool Rewarded { get; } = rewarded;

    public FakeInterstitialAd Fill()
    {
        var ad = new FakeInterstitialAd();
        answer(ad, null);
        return ad;
    }

    public void Fill(FakeInterstitialAd ad) => answer(ad, null);

    public void Fail(string error) => answer(null, new AdError(error));
}
