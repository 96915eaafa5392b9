using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Station;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Mini;

/// <summary>
/// The sleeping horse's mouth in the stable: it waits for the star powder. Fed it (used up and saved at once), the
/// powder goes into the mouth in a puff, the hint bubble goes away, the stable door opens with a glow and the horse
/// stands up and can be dragged out.
/// </summary>
/// <remarks>
/// After a restart with the powder used the bubble stays away, the door shows open (silently, one frame after the
/// start) and the horse can be dragged at once. A missing mouth point (child 0) or "guang" is logged and that step
/// left out; the rest of the waking goes on.
/// </remarks>
public class WR_HorseMouth : LToVessel
{
    public const string GlowName = "guang";

    /// <summary>Seconds the powder takes to reach the mouth point.</summary>
    public const float ToMouthTime = 0.2f;

    public HintBubble? hintBubble;
    public OpenCloseShelf? door;

    /// <summary>The item that carries the horse: draggable once the horse is awake.</summary>
    public Goods? horseGoods;

    public override void StartStep()
    {
        base.StartStep();
        if (hintBubble is not null) hintBubble.GameObject.SetActive(!IsUnlock);
        horseGoods?.SetCanDrag(IsUnlock);
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeFrame(() =>
        {
            if (EngineObject.Exists(door)) door!.ChangeOpenClose(IsUnlock);
        }, 1));
    }

    /// <summary>
    /// Into the mouth in 0.2 s; there the horse wakes. The drop-finished event is not raised, so the base's landing
    /// step does not run.
    /// </summary>
    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        inGoods.SetCanDrag(false);
        // The powder is a child by now: a mouth without a point of its own has it as child 0.
        var point = Transform.ChildCount > 0 && Transform.GetChild(0) != inGoods.Transform ? Transform.GetChild(0) : null;
        if (point is null)
        {
            PropParts.Missing(this, "child 0 (the mouth point)");
            WakeUp(inGoods, null);
            return;
        }
        inGoods.move_Tween?.Kill();
        inGoods.move_Tween = inGoods.Transform.TweenLocalPosition(point.LocalPosition, ToMouthTime)
            .OnComplete(() => WakeUp(inGoods, point));
    }

    private void WakeUp(Goods item, Transform? point)
    {
        AudioManager.Instance.PlaySound(SoundType.LockedDoor, false);
        var at = EngineObject.Exists(point) ? point!.Position : EngineObject.Exists(item) ? item.Transform.Position : Transform.Position;
        GameObjectPool.Instance.CreateObject(MyGlobal.Instance.Smoke_Food, at);
        if (EngineObject.Exists(item)) EngineObject.Destroy(item.GameObject);
        if (EngineObject.Exists(hintBubble))
        {
            var bubble = hintBubble!;
            bubble.HideHint(() =>
            {
                if (EngineObject.Exists(bubble)) bubble.GameObject.SetActive(false);
            });
        }
        if (EngineObject.Exists(door))
        {
            door!.ChangeState(true);
            PropParts.Show(PropParts.Child(door, GlowName), true);
        }
        else PropParts.Missing(this, nameof(door));
        if (EngineObject.Exists(horseGoods))
        {
            horseGoods!.SetCanDrag(true);
            var horse = horseGoods.GameObject.GetComponentInChildren<DG_Horse>(includeInactive: true);
            if (horse is null) PropParts.Missing(this, nameof(DG_Horse));
            else horse.ChangeHorseState(true);
        }
    }
}
