using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// The living-room painting: the chameleon and the headscarf from the drawer each show up as a figure in it; with
/// both it plays its unlocking, reveals the code cabinet with card 6, switches the television on for good and
/// slides aside. Later taps slide it back and forth.
/// </summary>
/// <remarks>
/// A painting that starts solved while card 6 is still hidden (the pieces were saved while the unlocking ran)
/// releases the card. A collectable that is none of the two plays the piece sound and shows nothing (logged).
/// Taps during a slide are ignored.
/// </remarks>
public class KeTingHuaTool : TouchItem
{
    /// <summary>Seconds of a slide.</summary>
    public const float SlideSeconds = 0.5f;

    public Vector3 startPos;
    public Vector3 unlockedPos;

    public SkeletonAnimation? huaSkeleton;

    /// <summary>The chameleon figure.</summary>
    public GameObject? bianselong;

    /// <summary>The headscarf figure.</summary>
    public GameObject? touJin;

    public Vessel? jiemiVessel;

    /// <summary>The code cabinet behind the painting.</summary>
    public GameObject? mimagui;

    public string huanAnima = "huan";
    public string jiemiAnima = "jiemi";
    public string jiemihuanAnima = "jiemi_hd";

    public DianShiButton? tvGroup;
    public ToyCollectInScene? card6;

    /// <summary>Slid aside.</summary>
    public bool isOpen;

    protected override void OnStart()
    {
        PuzzleSteps.Has(this, huaSkeleton, nameof(huaSkeleton));
        PuzzleSteps.Has(this, bianselong, nameof(bianselong));
        PuzzleSteps.Has(this, touJin, nameof(touJin));
        PuzzleSteps.Has(this, mimagui, nameof(mimagui));
        PuzzleSteps.Has(this, tvGroup, nameof(tvGroup));
        PuzzleSteps.Has(this, card6, nameof(card6));
        bool hasVessel = PuzzleSteps.Has(this, jiemiVessel, nameof(jiemiVessel));
        if (PuzzleSteps.PaintingSolved)
        {
            canTouch = true;
            PropParts.Show(bianselong, false);
            PropParts.Show(touJin, false);
            if (hasVessel) jiemiVessel!.SetVesselCanUse(false);
            PropParts.Show(mimagui, true);
            isOpen = true;
            Transform.LocalPosition = unlockedPos;
            PuzzleSteps.Loop(huaSkeleton, jiemihuanAnima);
            if (LtoolGlobal.StateOf(LToolsEnum.Card6) == LToolStatesEnum.Hide && EngineObject.Exists(card6)) card6!.ChangeToUseFun(true);
        }
        else
        {
            isOpen = false;
            canTouch = false;
            PropParts.Show(bianselong, PuzzleSteps.Used(LToolsEnum.BianSeLong));
            PropParts.Show(touJin, PuzzleSteps.Used(LToolsEnum.TouJin));
            if (hasVessel) jiemiVessel!.SetVesselCanUse(true);
            PropParts.Show(mimagui, false);
            Transform.LocalPosition = startPos;
            PuzzleSteps.Loop(huaSkeleton, huanAnima);
        }
        if (hasVessel) jiemiVessel!.onChildAdded.AddListener(OnPiece);
        MyOnTouchClick.AddListener(() =>
        {
            isOpen = !isOpen;
            DoMoveFun();
        });
    }

    private void OnPiece(Goods item)
    {
        if (item is ToyCollect piece) PutPiece(piece.lToolsEnum);
        item.RebuildAndInVessel();
    }

    private void PutPiece(LToolsEnum tool)
    {
        AudioManager.Instance.PlaySound(SoundType.FangZhiShuiGuan, false);
        var figure = tool switch
        {
            LToolsEnum.BianSeLong => bianselong,
            LToolsEnum.TouJin => touJin,
            _ => null,
        };
        if (tool is not (LToolsEnum.BianSeLong or LToolsEnum.TouJin))
        {
            World.Log.Warning($"KeTingHuaTool {Name}: {tool} is not one of the painting's pieces; it shows nothing.");
            return;
        }
        LtoolGlobal.SetState(tool, LToolStatesEnum.WasUsed);
        if (figure is not null && EngineObject.Exists(figure))
        {
            PuzzleSteps.StarsAt(figure.Transform.Position);
            figure.SetActive(true);
        }
        if (!PuzzleSteps.PaintingSolved) return;
        PropParts.Show(bianselong, false);
        PropParts.Show(touJin, false);
        if (EngineObject.Exists(jiemiVessel)) jiemiVessel!.SetVesselCanUse(false);
        AudioManager.Instance.PlaySound(SoundType.HuaXiangUnLocked, false);
        if (huaSkeleton is null || !EngineObject.Exists(huaSkeleton)) Unlocked();
        else PuzzleSteps.PlayOnce(huaSkeleton, jiemiAnima, Unlocked);
    }

    /// <summary>The unlocking has finished: solved look, cabinet, card 6, television on, slid aside.</summary>
    private void Unlocked()
    {
        PuzzleSteps.Loop(huaSkeleton, jiemihuanAnima);
        PropParts.Show(mimagui, true);
        if (EngineObject.Exists(card6)) card6!.ChangeToUseFun(true);
        if (EngineObject.Exists(tvGroup)) tvGroup!.OpenTvFun();
        isOpen = true;
        DoMoveFun();
    }

    /// <summary>Slides to the open or the closed x in 0.5 s with its sound; untouchable meanwhile.</summary>
    public void DoMoveFun()
    {
        canTouch = false;
        AudioManager.Instance.PlaySound(SoundType.OpenJiGuanDoor, false);
        var tf = Transform;
        tf.TweenLocalPositionX(isOpen ? unlockedPos.X : startPos.X, SlideSeconds).OnComplete(() =>
        {
            canTouch = true;
            tf.KillTweens();
        });
    }
}
