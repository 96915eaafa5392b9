using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// On a steam effect: it stays until told to go, then hides (back to the pool) after a delay. The pending hide runs
/// on the persistent routine host, so it still comes when the place is left meanwhile.
/// </summary>
public class EffectHideTool : Behaviour
{
    private Routine? _pending;

    /// <summary>Hides the effect after <paramref name="seconds"/>, replacing an earlier pending hide.</summary>
    public void DelayHide(float seconds)
    {
        Cancel();
        _pending = CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(HideFun, seconds));
    }

    /// <summary>Hides the effect now.</summary>
    public void HideFun()
    {
        _pending = null;
        if (Exists(this) && Exists(GameObject)) GameObject.SetActive(false);
    }

    /// <summary>Drops a pending hide.</summary>
    public void Cancel()
    {
        _pending?.Stop();
        _pending = null;
    }

    protected override void OnDestroyed() => Cancel();

    /// <summary>
    /// A pooled "Effect/HotSmoke" put on the item, carried along with it and kept until told to go; null when the
    /// effect template is missing (the loader logs it).
    /// </summary>
    public static EffectHideTool? PutSteamOn(Transform item)
    {
        var steam = GameObjectPool.Instance.CreateObject(MyGlobal.Instance.HotSmoke_Effect, item.Position, Quaternion.Identity, item);
        if (steam is null) return null;
        steam.SetActive(true);
        var tool = steam.GetComponent<EffectHideTool>();
        tool?.Cancel();
        return tool;
    }
}
