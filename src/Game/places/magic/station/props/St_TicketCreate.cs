using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>
/// The ticket machine: each tap slides out a ticket, up to <see cref="ToiletPaper.maxCount"/> in all; the count
/// left is raised after every tap. A ticket thrown away gives one back to the count, without a new ticket.
/// </summary>
/// <remarks>
/// A ticket sliding out is hidden where a sprite mask covers the slot and cannot be taken; once out it is
/// draggable and drawn whole.
/// </remarks>
public class St_TicketCreate : ToiletPaper
{
    [RuntimeOnly] public MyCollButton? collBtn;

    public override void StartStep()
    {
        collBtn = GetComponent<MyCollButton>();
        if (collBtn is null) PropParts.Missing(this, nameof(MyCollButton));
        else collBtn.OnMouseClick.AddListener(() => CreatePaper(false));
        base.StartStep();
    }

    public override void CreatePaper(bool isInit)
    {
        if (createdCount < maxCount && EngineObject.Exists(toCreate_Obj))
        {
            if (!isInit) AudioManager.Instance.PlaySound(SoundType.toiletPaper, false);
            var ticket = GameObjectPool.Instance.CreateObject(toCreate_Obj, Transform.Position + startLocalPos, Quaternion.Identity, Transform);
            if (ticket is not null) SlideOut(ticket);
        }
        else if (!EngineObject.Exists(toCreate_Obj)) PropParts.Missing(this, nameof(toCreate_Obj));
        onChangePaperCount.Invoke(maxCount - createdCount);
    }

    private void SlideOut(GameObject ticket)
    {
        var sprite = ticket.GetComponentInChildren<SpriteRenderer>();
        if (sprite is not null) sprite.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        ticket.SetActive(true);
        createdPaper = ticket;
        var goods = ticket.GetComponent<Goods>();
        goods?.SetCanDrag(false);
        var tween = ticket.Transform.TweenLocalPosition(endLocalPos, SlideTime).OnComplete(() =>
        {
            if (EngineObject.Exists(goods)) goods!.SetCanDrag(true);
            if (EngineObject.Exists(sprite)) sprite!.MaskInteraction = SpriteMaskInteraction.None;
        });
        if (goods is not null)
        {
            goods.move_Tween?.Kill();
            goods.move_Tween = tween;
        }
        createdCount++;
        (ticket.GetComponent<ToiletPaperItem>() ?? ticket.AddComponent<ToiletPaperItem>()).Init(this, isDownRebuild);
    }

    /// <summary>A ticket went to the trash: one more left, and no new ticket.</summary>
    public override void AddPaper()
    {
        createdCount--;
        onChangePaperCount.Invoke(maxCount - createdCount);
    }
}
