using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// What every spawner does with a copy: takes it from the pool under the active place, marks it to be disposed of
/// (never rebuilt) by the trash, gives its place in the allowance back when it reaches the trash, and hands it the
/// finger once it has initialised.
/// </summary>
internal static class SpawnedCopies
{
    /// <summary>
    /// A pooled copy of <paramref name="template"/> at <paramref name="at"/>, unturned, under the active place, with
    /// <c>canRebuild</c> false; <paramref name="onJustCreate"/> hears it first. Null (logged) without a template or
    /// when the template is no item.
    /// </summary>
    public static Goods? Create(Component owner, GameObject? template, Vector3 at, EngineEvent<Goods> onJustCreate)
    {
        if (!EngineObject.Exists(template))
        {
            PropParts.Missing(owner, "toCreate_Obj");
            return null;
        }
        var go = GameObjectPool.Instance.CreateObject(template, at, Quaternion.Identity, MyGlobal.Instance.ActiveScene_Tf);
        var goods = go?.GetComponent<Goods>();
        if (goods is null)
        {
            if (go is not null) owner.World.Log.Warning($"{owner.GetType().Name} on \"{owner.GameObject.Name}\": \"{template!.Name}\" is no item; nothing is handed out.");
            if (go is not null) GameObjectPool.Instance.MyDestory(go);
            return null;
        }
        goods.canRebuild = false;
        onJustCreate.Invoke(goods);
        go!.SetActive(true);
        return goods;
    }

    /// <summary>
    /// One hand-out of a spawner: nothing while <paramref name="left"/> is 0 or less; otherwise (with the pull
    /// sound when asked) one place fewer, a copy, and the place back when that copy reaches the trash. A copy
    /// that could not be made gives its place back at once.
    /// </summary>
    public static void HandOut(Func<int> left, Action<int> setLeft, bool withSound, Func<GameObject?> create)
    {
        if (left() <= 0) return;
        if (withSound) AudioManager.Instance.PlaySound(SoundType.ChouZhi, false);
        setLeft(left() - 1);
        var copy = create()?.GetComponent<Goods>();
        if (copy is null)
        {
            setLeft(left() + 1);
            return;
        }
        GiveBackOnTrash(copy, () => setLeft(left() + 1));
    }

    /// <summary>
    /// The copy of a touch spawner: at the touch's start point (the spawner's own z), handed the spawner's finger
    /// once it has initialised, the spawner then let go.
    /// </summary>
    public static GameObject? CreateUnderFinger(TouchItem owner, GameObject? template, EngineEvent<Goods> onJustCreate, EngineEvent onCreate)
    {
        var at = new Vector3(owner.startTouchPos_W.X, owner.startTouchPos_W.Y, owner.Transform.Position.Z);
        var copy = Create(owner, template, at, onJustCreate);
        if (copy is null) return null;
        HandOver(copy, () => EngineObject.Exists(owner) ? owner.FingerID : -1, () => TouchFrame.Instance.RemoveTouchItem_Up(owner), onCreate);
        return copy.GameObject;
    }

    /// <summary>
    /// Raises <paramref name="giveBack"/> once, the first time the copy reaches the trash after this call. Only
    /// this listener is removed then: the copy's own trash handling (its disposal) stays.
    /// </summary>
    public static void GiveBackOnTrash(Goods copy, Action giveBack)
    {
        Action? once = null;
        once = () =>
        {
            copy.onInTrash.RemoveListener(once!);
            giveBack();
        };
        copy.onInTrash.AddListener(once);
    }

    /// <summary>
    /// Once the copy has initialised: with the finger <paramref name="finger"/> still down the copy takes it (and
    /// <paramref name="letGo"/> runs); otherwise the copy falls into the container below it. Then
    /// <paramref name="onCreate"/>. Runs on the persistent routine host.
    /// </summary>
    public static void HandOver(Goods copy, Func<int> finger, Action? letGo, EngineEvent onCreate)
    {
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeUntil(() =>
        {
            if (!EngineObject.Exists(copy)) return;
            int id = finger();
            if (id >= 0)
            {
                TouchFrame.Instance.AddTouchItem_Down(copy, id);
                letGo?.Invoke();
            }
            else copy.HitVessel();
            onCreate.Invoke();
        }, () => !EngineObject.Exists(copy) || copy.isInit));
    }
}
