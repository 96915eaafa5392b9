using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.Sea;

/// <summary>
/// The hand of the mermaid statue: the thing put into it picks the stage behind it. Everybody standing on the
/// stage in use steps off, the new stage's halo lights up, and a bubble covers the change of stage 2 s later.
/// </summary>
/// <remarks>
/// Seats belong to stage <i>k</i> when the object above the seated item, or the one above that, is named "k".
/// The stage change runs on the statue, so leaving the place cuts it; the next visit shows the stage of
/// <see cref="curIndex"/> with the bubble gone instead of an old stage under a bubble that never ends.
/// </remarks>
public sealed class SeaDiaoxiangVessel : Vessel
{
    public const string ChangeEvent = "海底世界美人鱼石像更换手持物品的次数";
    public const string HarpPhotoId = "2-0-2";
    public const string StageRoutine = "ChangeStage";

    /// <summary>Seconds of bubble before the stage changes, and after it before the bubble goes.</summary>
    public const float BubbleSeconds = 2f, BubbleTailSeconds = 3f;

    /// <summary>The trident turns to <see cref="TridentAngle"/> degrees in <see cref="TridentTurnSeconds"/>, <see cref="TridentDelay"/> after it is put in.</summary>
    public const float TridentDelay = 0.3f, TridentTurnSeconds = 0.3f, TridentAngle = 35f;

    public const float CameraSeconds = 0.5f;

    /// <summary>One halo per stage, in stage order.</summary>
    public GameObject? guangquan;

    /// <summary>The bubble covering a change of stage.</summary>
    public GameObject? BubbleEffect;

    /// <summary>One child per stage, in stage order; only the current one is shown.</summary>
    public GameObject? wutaiGroup;

    /// <summary>The place's three mermaids.</summary>
    public GameObject? renyu1, renyu2, renyu3;

    /// <summary>Where the camera goes to show the stages when it stands left of it.</summary>
    public Vector3 cameraStop = new(4.2f, 0f, -50f);

    /// <summary>The current stage.</summary>
    [RuntimeOnly] public int curIndex;

    private bool _changing, _cut;

    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(ItemAdded);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_cut) return;
        _cut = false;
        PropParts.Show(BubbleEffect, false);
        ShowOnly(wutaiGroup, curIndex, nameof(wutaiGroup));
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (!_changing) return;
        _changing = false;
        _cut = true;
    }

    private void ItemAdded(Goods item)
    {
        FetchRenyuAndRen(curIndex);
        if (item.GetComponent<WuTaiPosToys>() is not { } toy) return;

        int stage = toy.Stage;
        AudioManager.Instance.PlaySound(toy.PosSound, false);
        if (stage != curIndex) MyFlurry.LogEvent(ChangeEvent);
        if (toy.type == WuTaiPosToys.SeaWutaiToysType.Shuqin && MyGlobal.Instance.ActiveScene_Enum == SceneNameType.Sea)
            LuMoWorldUtil.GetPhotoOnce(HarpPhotoId, Transform.Position);

        curIndex = stage;
        ShowOnly(guangquan, stage, nameof(guangquan));
        StopRoutine(StageRoutine);
        StartRoutine(ChangeStage(stage), StageRoutine);

        if (toy.type == WuTaiPosToys.SeaWutaiToysType.Sanchaji)
            StartRoutine(DelayToInvoke.DelayToInvokeDo(() =>
            {
                if (EngineObject.Exists(toy)) toy.Transform.TweenLocalEuler(new Vector3(0f, 0f, TridentAngle), TridentTurnSeconds);
            }, TridentDelay));

        if (SceneProperty.Instance.MainCam is { } cam && cam.Transform.Position.X < cameraStop.X)
            cam.Transform.TweenPosition(cameraStop, CameraSeconds);
    }

    private IEnumerator ChangeStage(int stage)
    {
        _changing = true;
        PropParts.Show(BubbleEffect, false);
        PropParts.Show(BubbleEffect, true);
        yield return Wait.Seconds(BubbleSeconds);
        AudioManager.Instance.PlaySound(SoundType.SeaChangeTinyScene, false);
        ShowOnly(wutaiGroup, stage, nameof(wutaiGroup));
        yield return Wait.Seconds(BubbleTailSeconds);
        PropParts.Show(BubbleEffect, false);
        _changing = false;
    }

    /// <summary>Takes the mermaids and characters on the seats of <paramref name="stage"/> off the stage.</summary>
    public void FetchRenyuAndRen(int stage)
    {
        if (wutaiGroup is null)
        {
            PropParts.Missing(this, nameof(wutaiGroup));
            return;
        }
        var group = wutaiGroup.Transform;
        var keeper = group.Parent?.Parent;
        if (keeper is null)
        {
            PropParts.Missing(this, "the object two levels above " + nameof(wutaiGroup));
            return;
        }
        string number = stage.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var go in new[] { renyu1, renyu2, renyu3 })
        {
            if (go is null || !EngineObject.Exists(go)) continue;
            var tf = go.Transform;
            bool seated = tf.Parent?.Name == number || tf.Parent?.Parent?.Name == number;
            if (seated && tf.IsChildOf(group) && go.GetComponent<Goods>() is { } mermaid) StepOff(mermaid, keeper);
        }
        foreach (var chara in group.GameObject.GetComponentsInChildren<Character>())
        {
            if (chara.Transform.Parent?.Parent?.Name == number) StepOff(chara, keeper);
        }
    }

    private static void StepOff(Goods item, Transform keeper)
    {
        item.OutVessel(true);
        item.Transform.SetParent(keeper, keepWorldPose: true);
    }

    private void ShowOnly(GameObject? holder, int index, string part)
    {
        if (holder is null)
        {
            PropParts.Missing(this, part);
            return;
        }
        var tf = holder.Transform;
        if (index >= tf.ChildCount) PropParts.Missing(this, $"{part} child {index}");
        for (int i = 0; i < tf.ChildCount; i++) tf.GetChild(i).GameObject.SetActive(i == index);
    }
}
