using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// The swimming pool's locked door over code card 7: a tap rattles it and shows the key hint; a collectable put
/// into the lock opens it for good and frees the card.
/// </summary>
/// <remarks>
/// The lock uses up the key whichever collectable it was given: the collectables table's titles keep the others out.
/// </remarks>
public class SwimmingPoolJieMi : Behaviour
{
    public GameObject? lockedGroup;
    public GameObject? unlockedGroup;
    public Vessel? jiemiVessel;
    public TweenAnimation? lockedAnima;
    public TweenAnimation? hintAnima;
    public Card_CollectInScene? card7;

    protected override void OnStart()
    {
        if (JieMiPieces.Has(this, jiemiVessel, nameof(jiemiVessel))) jiemiVessel!.onChildAdded.AddListener(KeyIn);
        bool open = JieMiPieces.IsUsed(LToolsEnum.YaoShi);
        PropParts.Show(unlockedGroup, open);
        PropParts.Show(lockedGroup, !open);
        if (open) return;
        if (!JieMiPieces.Has(this, lockedGroup, nameof(lockedGroup))) return;
        if (lockedGroup!.GetComponent<MyCollButton>() is { } door) door.OnMouseClick.AddListener(Rattle);
        else PropParts.Missing(this, "tap button of the locked door");
    }

    private void KeyIn(Goods item)
    {
        if (JieMiPieces.IsCollectable(item, out _))
        {
            AudioManager.Instance.PlaySound(SoundType.UnLockedDoor, false);
            JieMiPieces.Use(LToolsEnum.YaoShi);
            JieMiPieces.Star(jiemiVessel!.Transform.Position);
            PropParts.Show(unlockedGroup, true);
            if (JieMiPieces.Has(this, card7, nameof(card7))) card7!.ChangeToUseFun(true);
            PropParts.Show(lockedGroup, false);
        }
        item.RebuildAndInVessel();
    }

    /// <summary>The locked door's answer to a tap: its sound and both animations from their beginnings.</summary>
    public void Rattle()
    {
        AudioManager.Instance.PlaySound(SoundType.LockedDoor, false);
        if (lockedAnima is not null && EngineObject.Exists(lockedAnima)) lockedAnima.Restart();
        if (hintAnima is not null && EngineObject.Exists(hintAnima)) hintAnima.Restart();
    }
}

/// <summary>A stand-in tap area of the pool room that only shows the coconut tree and takes no taps itself.</summary>
public class YeZiShuJieMiTool : MyCollButton
{
    public YeZiShu_Button? theBtn;
    public ToyCollectInScene? yaoshi;
    public float offsetX = 0.5f;
    [RuntimeOnly] public int curClickNum;

    protected override void OnStart()
    {
        base.OnStart();
        canClick = false;
        if (GetComponent<Collider2D>() is { } coll) coll.Enabled = false;
        if (JieMiPieces.Has(this, theBtn, nameof(theBtn))) theBtn!.GameObject.SetActive(true);
    }
}
