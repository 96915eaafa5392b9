using System.Collections;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// The locked party room's board of six code-card slots: faint slots for the cards still missing, each card put
/// on lights its slot, and the sixth opens the party room.
/// </summary>
/// <remarks>
/// Opening timeline, on the persistent routine host so that it outlives the place: the celebration at once,
/// <see cref="Bg2Seconds"/> later the change picture, <see cref="SwitchSeconds"/> after the card the switch.
/// The board uses up whatever collectable it takes; the collectables table's titles keep the others out.
/// </remarks>
public class PartyJieMiTool : Behaviour
{
    public const float Bg2Seconds = 2f;
    public const float SwitchSeconds = 5f;
    public const float FaintAlpha = 0.2f;

    private static LToolsEnum[] Cards => RoomCards.PartyRoomCards;

    public SpriteRenderer? mimapai1;
    public SpriteRenderer? mimapai2;
    public SpriteRenderer? mimapai6;
    public SpriteRenderer? mimapai7;
    public SpriteRenderer? mimapai8;
    public SpriteRenderer? mimapai9;
    public GameObject? bg2;
    public GameObject? effect;
    public Vessel? jiemiVessel;

    private static bool LockOpen => RoomCards.AllUsed(SaveReadInfo.Instance.DataInfo);

    protected override void OnStart()
    {
        if (JieMiPieces.Has(this, jiemiVessel, nameof(jiemiVessel))) jiemiVessel!.onChildAdded.AddListener(CardIn);
    }

    protected override void OnEnable()
    {
        PropParts.Show(bg2, false);
        PropParts.Show(effect, false);
        if (LockOpen)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        foreach (var card in Cards)
            if (Slot(card) is { } slot && EngineObject.Exists(slot))
                MyUtil.SetColorA(slot, JieMiPieces.IsUsed(card) ? 1f : FaintAlpha);
    }

    private SpriteRenderer? Slot(LToolsEnum card) => card switch
    {
        LToolsEnum.Card1 => mimapai1,
        LToolsEnum.Card2 => mimapai2,
        LToolsEnum.Card6 => mimapai6,
        LToolsEnum.Card7 => mimapai7,
        LToolsEnum.Card8 => mimapai8,
        LToolsEnum.Card9 => mimapai9,
        _ => null,
    };

    private void CardIn(Goods item)
    {
        if (JieMiPieces.IsCollectable(item, out var tool)) CollectMiMaPaiFun(tool);
        item.RebuildAndInVessel();
    }

    /// <summary>A card put on: used, its slot lit with a sparkle; the sixth starts the opening.</summary>
    public void CollectMiMaPaiFun(LToolsEnum tool)
    {
        AudioManager.Instance.PlaySound(SoundType.PartyCardPutTrue, false);
        JieMiPieces.Use(tool);
        var slot = Slot(tool);
        if (slot is not null && EngineObject.Exists(slot))
        {
            JieMiPieces.Star(slot.Transform.Position);
            MyUtil.SetColorA(slot, 1f);
        }
        else if (!Cards.Contains(tool)) JieMiPieces.NotAPiece(this, tool);
        else JieMiPieces.Has(this, slot, "the slot of " + tool);
        if (!LockOpen) return;
        AudioManager.Instance.PlaySound(SoundType.UnLockedNeiGou, false);
        PropParts.Show(effect, true);
        PropParts.Show(MyGlobal.Instance.BackBtn, false);
        CoroutineUtils.StartCoroutine_z(Opening());
    }

    private IEnumerator Opening()
    {
        yield return Wait.Seconds(Bg2Seconds);
        PropParts.Show(bg2, true);
        yield return Wait.Seconds(SwitchSeconds - Bg2Seconds);
        if (EngineObject.Exists(GameObject)) GameObject.SetActive(false);
        BanShi.Instance.ShowHideBanshi(true);
        PropParts.Show(bg2, false);
        DontDestory.Instance.LoadSceneFakeAsync(SceneNameType.PartyRoom);
    }
}
