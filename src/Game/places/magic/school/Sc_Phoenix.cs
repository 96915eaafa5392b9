using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.School;

/// <summary>
/// The school's phoenix and its chick: a tap on the phoenix sets it on fire and a second later the chick is there;
/// a tap on the chick brings the phoenix back in a puff.
/// </summary>
/// <remarks>Each bird ignores taps while its change runs. Without a fire template the phoenix still turns into the chick.</remarks>
public class Sc_Phoenix : Behaviour
{
    /// <summary>Seconds from the fire to the chick, and from the puff to the phoenix.</summary>
    public const float BurnTime = 1f, RebirthTime = 0.2f;

    public MyCollButton? big_Phoenix;
    public MyCollButton? small_Phoenix;

    /// <summary>The fire; its copies burn where it stands.</summary>
    public GameObject? fireObj;

    protected override void OnStart()
    {
        if (big_Phoenix is null) PropParts.Missing(this, nameof(big_Phoenix));
        else big_Phoenix.OnMouseClick.AddListener(Burn);
        if (small_Phoenix is null) PropParts.Missing(this, nameof(small_Phoenix));
        else small_Phoenix.OnMouseClick.AddListener(Rebirth);
    }

    /// <summary>The phoenix burns; a second later the chick takes its place.</summary>
    public void Burn()
    {
        var big = big_Phoenix!;
        big.canClick = false;
        if (fireObj is null) PropParts.Missing(this, nameof(fireObj));
        else GameObjectPool.Instance.CreateObject(fireObj, fireObj.Transform.Position, fireObj.Transform.Rotation, Transform.Parent);
        AudioManager.Instance.PlaySound(SoundType.click1, false);
        var small = small_Phoenix;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (EngineObject.Exists(big))
            {
                big.GameObject.SetActive(false);
                big.canClick = true;
            }
            PropParts.Show(small, true);
        }, BurnTime));
    }

    /// <summary>The chick turns back into the phoenix in a puff.</summary>
    public void Rebirth()
    {
        var small = small_Phoenix!;
        small.canClick = false;
        if (MyGlobal.Instance.ChangeClothes_Effect is { } puff)
            GameObjectPool.Instance.CreateObject(puff, small.Transform.Position, Transform);
        AudioManager.Instance.PlaySound(SoundType.click1, false);
        var big = big_Phoenix;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            PropParts.Show(big, true);
            if (!EngineObject.Exists(small)) return;
            small.canClick = true;
            small.GameObject.SetActive(false);
        }, RebirthTime));
    }
}
