using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The gas stove's tap: each tap lights or puts out the flame, which heats the pots and the wok standing on the
/// stove top. A lit stove whose place is entered again has its flame sound back (place switches stop all sounds).
/// </summary>
public class MeiQiZaoTool : MyCollButton
{
    public bool isOpened;
    public GameObject? fireGroup;
    [RuntimeOnly] public SoundHandle sourceItem;
    public ZaoTai_Vessel? ZaoTai_Vessel;

    /// <summary>Seconds a pot keeps steaming after the heat goes.</summary>
    public float steamDelayTime = 1.5f;

    private bool _started;

    protected override void OnStart()
    {
        base.OnStart();
        _started = true;
        if (fireGroup is null) PropParts.Missing(this, nameof(fireGroup));
        ShowFire();
        OnMouseClick.AddListener(OpenOrCloseFun);
        if (isOpened) PlayFlame();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_started && isOpened && !sourceItem.StillPlays) PlayFlame();
    }

    /// <summary>Lights or puts out the flame.</summary>
    public void OpenOrCloseFun()
    {
        isOpened = !isOpened;
        ShowFire();
        var top = ZaoTai_Vessel;
        if (isOpened)
        {
            PlayFlame();
            if (top is not null)
            {
                foreach (var pot in top.GameObject.GetComponentsInChildren<TangGuoTool>()) pot.ShowSteamFun();
                foreach (var wok in top.GameObject.GetComponentsInChildren<ChaoGuoTool>()) wok.ShowSteamFun();
            }
            MessageCenter.Send(MessageConst.PAN_DEAL_SMOKE);
            return;
        }
        AudioManager.Instance.PlaySound(SoundType.CloseFire, false);
        if (sourceItem.StillPlays && sourceItem.Name == nameof(SoundType.OpenFire)) sourceItem = AudioManager.Instance.StopSound(sourceItem);
        if (top is null) return;
        foreach (var pot in top.GameObject.GetComponentsInChildren<TangGuoTool>()) pot.HideSteamFun(steamDelayTime);
        foreach (var wok in top.GameObject.GetComponentsInChildren<ChaoGuoTool>()) wok.HideSteamFun();
    }

    private void PlayFlame() => sourceItem = AudioManager.Instance.PlaySound(SoundType.OpenFire, true);

    private void ShowFire()
    {
        if (fireGroup is not null && Exists(fireGroup)) fireGroup.SetActive(isOpened);
    }
}
