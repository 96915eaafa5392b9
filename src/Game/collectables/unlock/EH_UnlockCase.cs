using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// The lock of a case: while locked the case cannot be opened and a tap on the lock only answers with a sound; its
/// collectable put in moves to the keyhole (child 0), the lock goes away in a puff and the case opens.
/// </summary>
/// <remarks>Its own placement never raises the drop-finished event, so the landing step of the base does not run.</remarks>
public class EH_UnlockCase : LToVessel
{
    /// <summary>Seconds of the move to the keyhole.</summary>
    public const float ToKeyholeSeconds = 0.3f;

    public OpenCloseShelf? openCloseShelf;

    public override void StartStep()
    {
        base.StartStep();
        if (!EngineObject.Exists(openCloseShelf)) World.Log.Error($"EH_UnlockCase {Name}: it names no case.");
        else openCloseShelf!.canUse = IsUnlock;
        GameObject.SetActive(!IsUnlock);
        var tap = GetComponent<MyCollButton>() ?? GameObject.AddComponent<MyCollButton>();
        tap.clickPlaySound = false;
        tap.OnMouseClick.AddListener(() => AudioManager.Instance.PlaySound(SoundType.confirm, false));
    }

    /// <summary>To the keyhole in 0.3 s; then lock and collectable gone, a puff there, the case opens.</summary>
    public override void HowDoInVessel(Goods item, System.Numerics.Vector3 dropPos)
    {
        var keyhole = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        var tf = item.Transform;
        item.move_Tween?.Kill();
        item.move_Tween = tf.TweenLocalPosition(keyhole == Transform ? System.Numerics.Vector3.Zero : keyhole.LocalPosition, ToKeyholeSeconds)
            .OnComplete(() =>
            {
                var at = keyhole.Position;
                GameObject.SetActive(false);
                item.GameObject.SetActive(false);
                if (EngineObject.Exists(openCloseShelf)) openCloseShelf!.canUse = true;
                var smoke = MyGlobal.Instance.Smoke_Food;
                if (smoke is not null) GameObjectPool.Instance.CreateObject(smoke, at);
                if (EngineObject.Exists(openCloseShelf)) openCloseShelf!.ChangeState(true);
            });
    }
}
