using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.Station;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Mini;

/// <summary>
/// The swing: while someone sits on its seat it swings ("dianji") and the seat follows the bone
/// <see cref="followBoneName"/> every frame; emptied, it sways idly ("huandong") and the seat settles on the bone
/// once, two frames later.
/// </summary>
/// <remarks>
/// Shown again with a rider still on, the seat follows again. Without an armature, a seat or the bone the swing
/// logs that once and the seat stays where it is.
/// </remarks>
public class HW_QiuQian : Behaviour
{
    /// <summary>Name the seat-following routine runs under.</summary>
    public const string FollowRoutine = "FitCharaPosIE";

    public const string SwingAnim = "dianji";
    public const string IdleAnim = "huandong";

    /// <summary>The seat.</summary>
    public Vessel? qVessel;

    /// <summary>The bone the seat follows.</summary>
    public string followBoneName = "";

    [RuntimeOnly] public ArmatureComponent? qiuUAC;

    protected override void OnStart()
    {
        qiuUAC = GameObject.GetComponentInChildren<ArmatureComponent>(includeInactive: true);
        if (qiuUAC is null) PropParts.Missing(this, "armature");
        else if (qiuUAC.GetBone(followBoneName) is null) PropParts.Missing(this, $"bone {followBoneName}");
        if (qVessel is null) PropParts.Missing(this, nameof(qVessel));
        else
        {
            qVessel.onChildAdded.AddListener(_ => Occupied());
            qVessel.onChildRemoved.AddListener(_ => Emptied());
        }
        FitCharaPos();
    }

    protected override void OnEnable()
    {
        if (HorseParts.SaddleTaken(qVessel)) StartFollow();
    }

    /// <summary>Puts the seat on its bone now (at z −0.1 in the skeleton's space).</summary>
    public void FitCharaPos() => HorseParts.FitSaddle(qVessel, qiuUAC, followBoneName);

    private void Occupied()
    {
        qiuUAC?.Play(SwingAnim);
        StartFollow();
    }

    private void Emptied()
    {
        qiuUAC?.Play(IdleAnim);
        StopRoutine(FollowRoutine);
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeFrame(() =>
        {
            if (EngineObject.Exists(this)) FitCharaPos();
        }, 2));
    }

    private void StartFollow()
    {
        if (!GameObject.ActiveInHierarchy) return;
        StopRoutine(FollowRoutine);
        StartRoutine(HorseParts.FollowBone(qVessel, qiuUAC, followBoneName), FollowRoutine);
    }
}
