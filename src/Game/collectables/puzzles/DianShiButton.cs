using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// The living-room television. Switched off, it shows a still scene until something is dropped on it; then it
/// switches on, plays its show, releases the chameleon next to it and keeps playing a two-part clip. Once the
/// painting is solved it is on for good and taps step through its channels.
/// </summary>
/// <remarks>
/// Its own picture (the switched-on television) is its renderer and its channel group; the object itself stays
/// active so that every entry of the place re-arms the show. A show after the chameleon is out releases nothing.
/// </remarks>
public class DianShiButton : MyCollButton
{
    public int currentIndex;

    /// <summary>Its direct children are the channels; the last child is not one and is never switched.</summary>
    public GameObject? tvGroup;

    /// <summary>The switched-off television.</summary>
    public SkeletonAnimation? closedTv;

    /// <summary>The chameleon the show releases.</summary>
    public KidsRoom_CollectInScene? bianselongWhite;

    /// <summary>The container on the television that takes drops.</summary>
    public Vessel? jiemiVessel;

    /// <summary>A drop may still start the show.</summary>
    public bool isCanShow = true;

    public string moren = "moren";
    public string lumo1 = "lumo1";
    public string lumo2 = "lumo2";
    public string kaiji = "kaiji";
    public string zhenzhunv1 = "zhenzhunv1";
    public string zhenzhunv2 = "zhenzhunv2";

    protected override void OnEnable() => isCanShow = true;

    protected override void OnStart()
    {
        base.OnStart();
        OnMouseClick.AddListener(() =>
        {
            currentIndex++;
            SwitchTVShow();
        });
        PuzzleSteps.Has(this, tvGroup, nameof(tvGroup));
        PuzzleSteps.Has(this, closedTv, nameof(closedTv));
        PuzzleSteps.Has(this, bianselongWhite, nameof(bianselongWhite));
        if (PuzzleSteps.Has(this, jiemiVessel, nameof(jiemiVessel))) jiemiVessel!.onChildAddedFin.AddListener(_ => ShowRule());
        if (PuzzleSteps.PaintingSolved)
        {
            SwitchOn(0);
            return;
        }
        canClick = false;
        PropParts.Show(closedTv, true);
        ShowOwnPicture(false);
        if (LtoolGlobal.StateOf(LToolsEnum.BianSeLong) != LToolStatesEnum.Hide)
        {
            isCanShow = false;
            ShowZhenZhuNvFun();
        }
        else
        {
            isCanShow = true;
            PuzzleSteps.Loop(closedTv, moren);
        }
    }

    /// <summary>Shows channel <see cref="currentIndex"/> (past the last it goes back to 0); the last child stays as it is.</summary>
    public void SwitchTVShow()
    {
        if (tvGroup is null || !EngineObject.Exists(tvGroup)) return;
        var tf = tvGroup.Transform;
        if (tf.ChildCount < 2) return;
        if (currentIndex >= tf.ChildCount - 1) currentIndex = 0;
        for (int i = 0; i < tf.ChildCount - 1; i++) tf.GetChild(i).GameObject.SetActive(i == currentIndex);
    }

    /// <summary>On for good, starting on channel 1 (the painting is solved).</summary>
    public void OpenTvFun() => SwitchOn(1);

    private void SwitchOn(int channel)
    {
        PropParts.Show(closedTv, false);
        ShowOwnPicture(true);
        canClick = true;
        currentIndex = channel;
        SwitchTVShow();
    }

    private void ShowOwnPicture(bool show)
    {
        if (GetComponent<SpriteRenderer>() is { } sr) sr.Enabled = show;
        PropParts.Show(tvGroup, show);
    }

    /// <summary>Something landed on the television: its show, once while it may.</summary>
    public void ShowRule()
    {
        if (PuzzleSteps.PaintingSolved || !isCanShow) return;
        isCanShow = false;
        AudioManager.Instance.PlaySound(SoundType.DianShiJiJieMi, false);
        if (closedTv is null || !EngineObject.Exists(closedTv))
        {
            ReleaseChameleon();
            return;
        }
        PuzzleSteps.PlayOnce(closedTv, kaiji, () => PuzzleSteps.PlayOnce(closedTv, lumo1, () =>
        {
            ReleaseChameleon();
            ShowZhenZhuNvFun();
        }));
    }

    private void ReleaseChameleon()
    {
        if (LtoolGlobal.StateOf(LToolsEnum.BianSeLong) != LToolStatesEnum.Hide) return;
        if (bianselongWhite is null || !EngineObject.Exists(bianselongWhite)) return;
        bianselongWhite.ChangeToUseFun(true);
        PuzzleSteps.SmokeAt(bianselongWhite.Transform.Position);
    }

    /// <summary>The two-part clip, started again after each round until the painting is solved.</summary>
    public void ShowZhenZhuNvFun()
    {
        if (closedTv is null || !EngineObject.Exists(closedTv)) return;
        PuzzleSteps.PlayOnce(closedTv, zhenzhunv1, () => PuzzleSteps.PlayOnce(closedTv, zhenzhunv2, () =>
        {
            if (!PuzzleSteps.PaintingSolved) ShowZhenZhuNvFun();
        }));
    }
}
