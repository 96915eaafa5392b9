using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Services;

/// <summary>A tappable rate sign in a place: a tap opens this app's review page (the Android one).</summary>
public sealed class HaoPingBtn : MyCollButton
{
    protected override void OnStart()
    {
        base.OnStart();
        OnMouseClick.AddListener(() => GetHighPraise.OpenAppStore(Paltform.android));
    }
}
