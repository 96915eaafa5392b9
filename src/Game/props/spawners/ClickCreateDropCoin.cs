using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>A coin prop: each tap leaves a pooled coin effect at <see cref="createPoint"/> or the tap, with one of two coin sounds.</summary>
public class ClickCreateDropCoin : MyCollButton
{
    /// <summary>The sounds are "clickCoin1" and "clickCoin2" in the sound table (no sound value of their own).</summary>
    public const string CoinSoundPrefix = "clickCoin";

    public GameObject? effect;
    public Transform? createPoint;

    protected override void OnStart()
    {
        base.OnStart();
        if (!EngineObject.Exists(effect)) PropParts.Missing(this, nameof(effect));
        OnMouseClick.AddListener(Tap);
    }

    private void Tap()
    {
        ClickToCreateEffect.CreateAt(this, effect, createPoint);
        AudioManager.Instance.PlaySound(CoinSoundPrefix + World.Platform.Random.Game.Range(1, 3), false);
    }
}
