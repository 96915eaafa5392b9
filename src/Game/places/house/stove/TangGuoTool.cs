using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The soup pot: steams while heated (the steam lingers a while after), and with its lid on its soup and ladle
/// containers take nothing and what is in them cannot be touched.
/// </summary>
public class TangGuoTool : Behaviour
{
    public bool isCovered = true;
    public GameObject? steam;
    public GuoGai_Vessel? guoGaiVessel;
    public Vessel? soupVessel;
    public Vessel? spoonVessel;
    [RuntimeOnly] public Routine? hide_Coro;

    protected override void OnStart()
    {
        if (steam is null) PropParts.Missing(this, nameof(steam));
        SetCover(isCovered);
    }

    /// <summary>Lid on (true) or off.</summary>
    public void SetCover(bool cover)
    {
        isCovered = cover;
        foreach (var v in new[] { soupVessel, spoonVessel })
        {
            if (v is null || !Exists(v)) continue;
            v.SetVesselCanUse(!cover);
            if (cover) v.ForbiddenAllGoodsFun();
            else v.ActivateAllGoodsFun();
        }
    }

    /// <summary>Shows the steam, cancelling a pending hide.</summary>
    public void ShowSteamFun()
    {
        StopPending();
        if (steam is not null && Exists(steam)) steam.SetActive(true);
    }

    /// <summary>Hides the steam after <paramref name="delayTime"/> seconds (even if the place is left meanwhile).</summary>
    public void HideSteamFun(float delayTime)
    {
        StopPending();
        hide_Coro = CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            hide_Coro = null;
            if (steam is not null && Exists(steam)) steam.SetActive(false);
        }, delayTime));
    }

    /// <summary>Drops the lid in its holder again from where it is.</summary>
    public void PushGuoGaiFun()
    {
        if (guoGaiVessel is null || guoGaiVessel.itemCount <= 0) return;
        guoGaiVessel.GetLastGoods()?.HitVessel();
    }

    private void StopPending()
    {
        hide_Coro?.Stop();
        hide_Coro = null;
    }

    protected override void OnDestroyed() => StopPending();
}
