using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The party room's record player: a record put on it shows on the platter and its music loops (a new record
/// starts its music from the beginning); the record goes back by its rebuild rule. A tap on the tone arm stops
/// or starts the music, swinging the arm off or onto the record and pausing or running the player.
/// </summary>
/// <remarks>
/// The music is stopped only while its source still plays it, and a playing record player plays again when its
/// place is entered again (a place switch silences every sound). A missing record picture is logged; the music
/// plays all the same.
/// </remarks>
public class ChangPianJi_Vessel : Vessel, IAuthoringDefaults
{
    public const string AtlasPath = "BiaoHua/ChangPian";
    public const string ChangeEvent = "派对更换过唱片的人数";

    /// <summary>Seconds of the tone arm's swing.</summary>
    public const float ArmTime = 0.3f;

    /// <summary>The tone arm's angle on the record.</summary>
    public static readonly Vector3 ArmOnRecord = new(0, 0, -30);

    /// <summary>The platter's scale when a new record lands, easing back to 1.</summary>
    public const float PlatterPop = 1.2f;

    /// <summary>Seconds of the platter's ease back.</summary>
    public const float PlatterTime = 0.3f;

    public bool isOpen = true;
    public ChangPianType currentType = ChangPianType.Green;

    /// <summary>The tone arm.</summary>
    public MyCollButton? zhizhen;

    /// <summary>The record on the platter.</summary>
    public SpriteRenderer? changpian;

    /// <summary>The player's animation: speed 1 while playing, 0 while stopped.</summary>
    public SkeletonComponent? skeleton;

    public SoundType redMusic = SoundType.HeiJiaoChangPian1;
    public SoundType purpleMusic = SoundType.HeiJiaoChangPian3;
    public SoundType blueMusic = SoundType.HeiJiaoChangPian2;
    public SoundType greenMusic = SoundType.HeiJiaoChangPian4;

    /// <summary>The music that plays.</summary>
    [RuntimeOnly] public SoundHandle theItem;

    private AtlasPictures? _pictures;
    private bool _started;

    /// <summary>The record pictures, loaded on first use.</summary>
    public SpriteAtlas? ChangAtlas => Pictures.Atlas;

    private AtlasPictures Pictures => _pictures ??= new AtlasPictures(this, AtlasPath, "record");

    public virtual void ApplyAuthoringDefaults() => Mytitle = _MyTitleEnum.ChangPianJi;

    public override void StartStep()
    {
        base.StartStep();
        _started = true;
        if (!EngineObject.Exists(zhizhen)) PropParts.Missing(this, nameof(zhizhen));
        if (!EngineObject.Exists(changpian)) PropParts.Missing(this, nameof(changpian));
        if (skeleton is null) PropParts.Missing(this, nameof(skeleton));
        if (isOpen) PlayChangPianFun();
        else StopChangPianFun();
        onChildAdded.AddListener(RecordAdded);
        zhizhen?.OnMouseClick.AddListener(ArmTapped);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_started && isOpen && !theItem.StillPlays) PlayChangPianFun();
    }

    private void RecordAdded(Goods item)
    {
        if (item.GetComponent<ChangPian_Toy>() is { } record) ChangeChangPianFun(record.currentType);
        item.RebuildAndInVessel();
    }

    private void ArmTapped()
    {
        isOpen = !isOpen;
        if (isOpen) PlayChangPianFun();
        else StopChangPianFun();
    }

    /// <summary>Shows the current record, swings the arm on, runs the player and starts the record's music.</summary>
    public void PlayChangPianFun()
    {
        ShowRecord();
        SwingArm(ArmOnRecord);
        if (skeleton is not null) skeleton.TimeScale = 1f;
        theItem = AudioManager.Instance.StopSound(theItem);
        theItem = AudioManager.Instance.PlaySound(MusicOf(currentType), true);
    }

    /// <summary>Swings the arm off, pauses the player and stops the music.</summary>
    public void StopChangPianFun()
    {
        SwingArm(Vector3.Zero);
        if (skeleton is not null) skeleton.TimeScale = 0f;
        theItem = AudioManager.Instance.StopSound(theItem);
    }

    /// <summary>
    /// A record was put on: a different one is logged, pops onto the platter and plays from its start; the same
    /// one starts a stopped player and leaves a playing one alone.
    /// </summary>
    public void ChangeChangPianFun(ChangPianType type)
    {
        if (type != currentType)
        {
            MyFlurry.LogEvent(ChangeEvent);
            currentType = type;
            if (EngineObject.Exists(changpian))
            {
                var platter = changpian!.Transform;
                platter.KillTweens();
                platter.LocalScale = new Vector3(PlatterPop, PlatterPop, PlatterPop);
                platter.TweenScale(Vector3.One, PlatterTime).SetEase(Ease.InQuad);
            }
            isOpen = true;
            PlayChangPianFun();
        }
        if (!isOpen)
        {
            isOpen = true;
            PlayChangPianFun();
        }
    }

    /// <summary>The music of a record colour.</summary>
    public SoundType MusicOf(ChangPianType type) => type switch
    {
        ChangPianType.Red => redMusic,
        ChangPianType.Purple => purpleMusic,
        ChangPianType.Blue => blueMusic,
        _ => greenMusic,
    };

    private void SwingArm(Vector3 angles)
    {
        if (!EngineObject.Exists(zhizhen)) return;
        var arm = zhizhen!.Transform;
        arm.KillTweens();
        arm.TweenLocalEuler(angles, ArmTime);
    }

    private void ShowRecord()
    {
        if (EngineObject.Exists(changpian)) Pictures.Show(changpian!, currentType.ToString());
    }
}
