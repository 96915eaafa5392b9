using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The wall scroll: a tap rolls it down or up; the coin behind it ("gold" under <see cref="goldPosVessel"/>) can be
/// tapped only while the scroll is rolled up after a tap, never at start whatever the first picture.
/// </summary>
public class AngeOpenAndClose : Behaviour
{
    public MyCollButton? btn;

    /// <summary>The rolled-up picture.</summary>
    public GameObject? up;

    /// <summary>The rolled-down picture.</summary>
    public GameObject? down;

    /// <summary>The container holding the hidden coin, a child named "gold".</summary>
    public Vessel? goldPosVessel;

    public SoundType openShifSound = SoundType.poolJuanZhouOpen;
    public SoundType closeShifSound = SoundType.poolJuanZhouClose;

    public const string CoinName = "gold";

    protected override void OnStart()
    {
        if (goldPosVessel is null) PropParts.Missing(this, nameof(goldPosVessel));
        else if (FindHelper.FindChild(goldPosVessel.Transform, CoinName)?.GameObject.GetComponent<BoxCollider2D>() is null)
            PropParts.Missing(this, CoinName + "'s collider");
        SetCoinTappable(false);
        if (btn is null) PropParts.Missing(this, nameof(btn));
        else btn.OnMouseClick.AddListener(Click);
    }

    private void Click()
    {
        bool rolledUp = up is not null && EngineObject.Exists(up) && up.ActiveSelf;
        AudioManager.Instance.PlaySound(rolledUp ? closeShifSound : openShifSound, false);
        PropParts.Show(up, !rolledUp);
        PropParts.Show(down, rolledUp);
        SetCoinTappable(!rolledUp);
    }

    // The coin may have been picked up and pooled meanwhile: its collider is switched all the same, harmlessly.
    private void SetCoinTappable(bool on)
    {
        if (goldPosVessel is null || !EngineObject.Exists(goldPosVessel)) return;
        if (FindHelper.FindChild(goldPosVessel.Transform, CoinName)?.GameObject.GetComponent<BoxCollider2D>() is { } box) box.Enabled = on;
    }
}
