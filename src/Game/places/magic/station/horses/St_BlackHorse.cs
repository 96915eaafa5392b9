using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>
/// The black horse of the magic station: each tap starts or stops its walk (with the walk sound riding along);
/// its saddle follows the bone <see cref="fitBoneName"/> while someone sits in it, whatever the horse does.
/// </summary>
/// <remarks>
/// Hidden, it falls silent one frame later; shown again while walking, its walk sound starts again.
/// <see cref="HorseUACFin"/> is not bound to the armature here: a template may wire it.
/// </remarks>
public class St_BlackHorse : MyCollButton
{
    public const string Walk = "zoulu", Idle = "hd", StandUp = "dunqi", Crouch = "dunxia", CrouchedIdle = "dunxia_hd";

    /// <summary>The saddle.</summary>
    public Vessel? horseSitVessel;

    /// <summary>The bone the saddle follows.</summary>
    public string fitBoneName = "";

    [RuntimeOnly] public ArmatureComponent? horseUAC;
    [RuntimeOnly] public SoundHandle walkSourceItem;
    [RuntimeOnly] public bool isWalk;

    private bool _started;

    protected override void OnStart()
    {
        base.OnStart();
        horseUAC = GameObject.GetComponentInChildren<ArmatureComponent>(includeInactive: true);
        if (horseUAC is null) PropParts.Missing(this, "armature");
        OnMouseClick.AddListener(OnClick);
        if (horseSitVessel is null) PropParts.Missing(this, nameof(horseSitVessel));
        else
        {
            HorseParts.HangSaddle(this, horseSitVessel, horseUAC);
            horseSitVessel.onChildAdded.AddListener(_ => StartFollow());
            horseSitVessel.onChildRemoved.AddListener(_ => StopRoutine(HorseParts.FollowRoutine));
        }
        _started = true;
    }

    protected override void OnEnable()
    {
        if (HorseParts.SaddleTaken(horseSitVessel)) StartFollow();
        // The walk outlives a visit: coming back to a walking horse brings its sound back too.
        if (_started && isWalk) PlayWalkSound(true);
    }

    protected override void OnDisable()
    {
        HorseParts.SilenceNextFrame(this, walkSourceItem, () => walkSourceItem, () => PlayWalkSound(false));
    }

    /// <summary>The tap: walk, or stand.</summary>
    public void OnClick()
    {
        isWalk = !isWalk;
        PlayWalkSound(isWalk);
        horseUAC?.Play(isWalk ? Walk : Idle);
    }

    /// <summary>For a template that wires it: after standing up the idle, after crouching the crouched idle twice; then taps again.</summary>
    public void HorseUACFin(ArmatureEvent e)
    {
        if (e.AnimationName == StandUp) horseUAC?.Play(Idle);
        else if (e.AnimationName == Crouch) horseUAC?.Play(CrouchedIdle, 2);
        canClick = true;
    }

    /// <summary>Starts or stops the looping walk sound that rides along with the horse.</summary>
    public void PlayWalkSound(bool isPlay)
    {
        walkSourceItem = HorseParts.StopWalk(walkSourceItem);
        if (isPlay) walkSourceItem = HorseParts.StartWalk(this);
    }

    private void StartFollow() => HorseParts.StartFollow(this, horseSitVessel, horseUAC, fitBoneName);
}
