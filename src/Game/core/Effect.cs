using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Timing;

namespace PretendPlay.Game.Core;

/// <summary>
/// Removes its effect object by itself a while after each enabling (back to the pool, destroyed, or hidden) and
/// tells listeners just before. The pending removal runs on the persistent routine host, so it still happens
/// when the effect's place is hidden meanwhile.
/// </summary>
public sealed class Effect : Behaviour
{
    /// <summary>How the effect is removed.</summary>
    public enum DestroyType
    {
        /// <summary>Return to the object pool by deactivating.</summary>
        gameobjectPoolCollect = 0,

        /// <summary>Destroy the object.</summary>
        destroy = 1,

        /// <summary>Deactivate the object.</summary>
        justHide = 2,
    }

    /// <summary>How the effect is removed.</summary>
    public DestroyType destroyType = DestroyType.gameobjectPoolCollect;

    /// <summary>Seconds until removal.</summary>
    public float delayTime = 1f;

    /// <summary>Raised just before the removal.</summary>
    public EngineEvent onCollect = new();

    private Routine? hide_Coro;

    protected override void OnEnable() => DelayDestroy(destroyType, delayTime);

    /// <summary>(Re)arms the removal: a pending one is replaced, so only one removal happens.</summary>
    public void DelayDestroy(DestroyType destroyType, float delayTime)
    {
        this.destroyType = destroyType;
        this.delayTime = delayTime;
        StopPending();
        hide_Coro = CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(Remove, delayTime));
    }

    protected override void OnDisable()
    {
        // Only a parent was hidden (the place): the removal still comes on time.
        if (GameObject.ActiveSelf) return;
        if (destroyType != DestroyType.destroy) StopPending();
        onCollect.RemoveAllListeners();
    }

    protected override void OnDestroyed()
    {
        StopPending();
        onCollect.RemoveAllListeners();
    }

    private void Remove()
    {
        hide_Coro = null;
        if (!EngineObject.Exists(this)) return;
        onCollect.Invoke();
        if (!EngineObject.Exists(GameObject)) return;
        switch (destroyType)
        {
            case DestroyType.gameobjectPoolCollect:
                GameObjectPool.Instance.MyDestory(GameObject);
                break;
            case DestroyType.destroy:
                Destroy(GameObject);
                break;
            default:
                GameObject.SetActive(false);
                break;
        }
    }

    private void StopPending()
    {
        if (hide_Coro is null) return;
        CoroutineUtils.StopCorounine_z(hide_Coro);
        hide_Coro = null;
    }
}
