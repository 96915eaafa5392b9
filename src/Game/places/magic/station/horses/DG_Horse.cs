using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>
/// The trotting horse: a tap crouches it or stands it up; a rider in its saddle makes it walk, and it stands
/// idle when the rider gets off. The saddle follows the bone <see cref="fitBoneName"/> while someone sits in it.
/// </summary>
/// <remarks>
/// Taps wait until the crouch or stand-up has finished. With <see cref="zou"/> empty, riders only start and stop
/// the saddle following. The walk loop stops one frame after the horse is hidden (the place is left).
/// </remarks>
public class DG_Horse : MyCollButton
{
    /// <summary>The saddle.</summary>
    public Vessel? horseSitVessel;

    /// <summary>The bone the saddle follows.</summary>
    public string fitBoneName = "";

    /// <summary>Standing idle.</summary>
    public string hd = "hd";

    /// <summary>Crouched idle.</summary>
    public string dun_hd = "dunxia_hd";

    /// <summary>Crouching down.</summary>
    public string dun = "dunxia";

    /// <summary>Standing up.</summary>
    public string qi = "dunqi";

    /// <summary>Walking; empty for a horse that never walks.</summary>
    public string zou = "zoulu";

    [RuntimeOnly] public ArmatureComponent? horseUAC;
    [RuntimeOnly] public SoundHandle walkSourceItem;
    [RuntimeOnly] public bool isStandUp;

    protected override void OnStart()
    {
        base.OnStart();
        horseUAC = GameObject.GetComponentInChildren<ArmatureComponent>(includeInactive: true);
        if (horseUAC is null) PropParts.Missing(this, "armature");
        else horseUAC.Complete += HorseUACFin;
        OnMouseClick.AddListener(OnClick);
        if (horseSitVessel is null) PropParts.Missing(this, nameof(horseSitVessel));
        else
        {
            HorseParts.HangSaddle(this, horseSitVessel, horseUAC);
            horseSitVessel.onChildAdded.AddListener(_ => Mount());
            horseSitVessel.onChildRemoved.AddListener(_ => Dismount());
        }
        FitCharaPos();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (Exists(horseUAC)) horseUAC!.Complete -= HorseUACFin;
    }

    protected override void OnEnable()
    {
        if (HorseParts.SaddleTaken(horseSitVessel)) StartFollow();
    }

    protected override void OnDisable()
    {
        HorseParts.SilenceNextFrame(this, walkSourceItem, () => walkSourceItem, () => PlayWalkSound(false));
    }

    /// <summary>Puts the saddle on its bone now.</summary>
    public void FitCharaPos() => HorseParts.FitSaddle(horseSitVessel, horseUAC, fitBoneName);

    /// <summary>A rider got on: the saddle follows, and the horse walks.</summary>
    public void Mount()
    {
        StartFollow();
        if (string.IsNullOrEmpty(zou)) return;
        horseUAC?.Play(zou);
        PlayWalkSound(true);
        isStandUp = true;
    }

    /// <summary>The rider got off: the saddle stays, and the horse stands idle.</summary>
    public void Dismount()
    {
        StopRoutine(HorseParts.FollowRoutine);
        if (string.IsNullOrEmpty(zou)) return;
        PlayWalkSound(false);
        horseUAC?.Play(hd);
        isStandUp = true;
    }

    /// <summary>The tap: the walk stops, and the horse crouches or stands up.</summary>
    public void OnClick()
    {
        PlayWalkSound(false);
        ChangeHorseState(!isStandUp);
        AudioManager.Instance.PlaySound("clickHorse" + World.Platform.Random.Game.Range(1, 3), false);
    }

    /// <summary>Stands the horse up or crouches it; taps wait until that has finished.</summary>
    public void ChangeHorseState(bool isStandUp)
    {
        this.isStandUp = isStandUp;
        canClick = false;
        if (horseUAC?.Play(isStandUp ? qi : dun, 1) is null) canClick = true;
    }

    /// <summary>An animation finished: after standing up or crouching, the idle, and taps again.</summary>
    public void HorseUACFin(ArmatureEvent e)
    {
        FitCharaPos();
        if (e.AnimationName == qi)
        {
            horseUAC?.Play(hd);
            canClick = true;
        }
        else if (e.AnimationName == dun)
        {
            horseUAC?.Play(dun_hd);
            canClick = true;
        }
    }

    /// <summary>Starts or stops the looping walk sound that rides along with the horse.</summary>
    public void PlayWalkSound(bool isPlay)
    {
        if (isPlay)
        {
            walkSourceItem = HorseParts.StopWalk(walkSourceItem);
            walkSourceItem = HorseParts.StartWalk(this);
        }
        else walkSourceItem = HorseParts.StopWalk(walkSourceItem);
    }

    private void StartFollow() => HorseParts.StartFollow(this, horseSitVessel, horseUAC, fitBoneName);
}
