using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// The garden garage's pipe puzzle: the three pipe pieces put into its container show as sections; with all three
/// in and every section right, the valve turns, the water fades in, the pool fills and the lock frees code card 9.
/// </summary>
/// <remarks>
/// The solved look comes back after a restart only once card 9 has been collected; while the freed card still
/// lies there the puzzle starts unsolved again and the card is collectable as usual.
/// </remarks>
public class JieMiShuiGuanTool : Behaviour
{
    public const float ValveSeconds = 0.5f;
    public const float ValveDegrees = 270f;
    public const float WaterSeconds = 0.5f;
    public const float WaterBackSeconds = 0.3f;

    private static readonly LToolsEnum[] Pieces = [LToolsEnum.ShuiGuan1, LToolsEnum.ShuiGuan2, LToolsEnum.ShuiGuan3];

    public JieMiShuiGuanItem? item1;
    public JieMiShuiGuanItem? item2;
    public JieMiShuiGuanItem? item3;
    public Card_CollectInScene? card9;
    public SpriteRenderer? waterSpr;
    public WaterPool_Vessel? waterPool;
    public Vessel? jieMiVessel;
    public GameObject? kaiGuan;
    public GameObject? cardLockSpr;

    private JieMiShuiGuanItem?[] Items => [item1, item2, item3];

    protected override void OnStart()
    {
        for (int i = 0; i < Pieces.Length; i++)
            if (JieMiPieces.Has(this, Items[i], "item" + (i + 1))) Items[i]!.GameObject.SetActive(JieMiPieces.IsUsed(Pieces[i]));
        var card = LtoolGlobal.StateOf(LToolsEnum.Card9);
        if (card is LToolStatesEnum.IsUsing or LToolStatesEnum.WasUsed) ShowSolved();
        else
        {
            PropParts.Show(cardLockSpr, true);
            PropParts.Show(waterPool, false);
        }
        if (jieMiVessel is not null && EngineObject.Exists(jieMiVessel)) jieMiVessel.onChildAdded.AddListener(PieceIn);
    }

    private void ShowSolved()
    {
        if (JieMiPieces.Has(this, waterSpr, nameof(waterSpr)))
        {
            var water = waterSpr!;
            water.KillTweens();
            water.TweenFade(1f, WaterBackSeconds);
        }
        PropParts.Show(cardLockSpr, false);
        FillPool();
        foreach (var item in Items)
            if (item is not null && EngineObject.Exists(item)) item.SetCollectedFun();
    }

    private void FillPool()
    {
        if (!JieMiPieces.Has(this, waterPool, nameof(waterPool))) return;
        waterPool!.GameObject.SetActive(true);
        waterPool.ActivateWaterPoolFun();
    }

    private void PieceIn(Goods item)
    {
        if (JieMiPieces.IsCollectable(item, out var tool))
        {
            AudioManager.Instance.PlaySound(SoundType.FangZhiShuiGuan, false);
            JieMiPieces.Use(tool);
            int i = Array.IndexOf(Pieces, tool);
            if (i < 0) JieMiPieces.NotAPiece(this, tool);
            else if (Items[i] is { } section && EngineObject.Exists(section))
            {
                JieMiPieces.Star(section.Transform.Position);
                section.GameObject.SetActive(true);
            }
        }
        item.RebuildAndInVessel();
    }

    /// <summary>Solves the puzzle when all three sections are right and all three pieces used; otherwise nothing.</summary>
    public void JudgeJieMiFun()
    {
        if (!Items.All(i => i is not null && EngineObject.Exists(i) && i.isRight) || !JieMiPieces.AllUsed(Pieces)) return;
        if (!JieMiPieces.Has(this, kaiGuan, nameof(kaiGuan)))
        {
            WaterIn();
            return;
        }
        kaiGuan!.Transform.KillTweens();
        var e = kaiGuan.Transform.LocalEulerAngles;
        kaiGuan.Transform.TweenLocalEuler(e with { Z = ValveDegrees }, ValveSeconds).OnComplete(WaterIn);
    }

    private void WaterIn()
    {
        if (!JieMiPieces.Has(this, waterSpr, nameof(waterSpr)))
        {
            Opened();
            return;
        }
        var water = waterSpr!;
        water.KillTweens();
        water.TweenFade(1f, WaterSeconds).OnComplete(Opened);
    }

    private void Opened()
    {
        PropParts.Show(cardLockSpr, false);
        FillPool();
        if (JieMiPieces.Has(this, card9, nameof(card9))) card9!.ChangeToUseFun(true);
    }
}
