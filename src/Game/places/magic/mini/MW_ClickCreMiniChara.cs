using System.Collections;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Mini;

/// <summary>
/// A little house of the mini world: a tap plays its animation and, a moment in, sends two or three walkers out of
/// its door onto the road. Taps wait until the animation has finished.
/// </summary>
/// <remarks>
/// Without its door point ("crePoint") the house still plays but sends nobody (logged at start); without its
/// animation it sends the walkers and takes taps again at once.
/// </remarks>
public class MW_ClickCreMiniChara : MyCollButton
{
    public const string CrePointName = "crePoint";

    /// <summary>Walkers sent per tap: 2 or 3.</summary>
    public const int MinCount = 2, MaxCountExclusive = 4;

    /// <summary>Seconds between two walkers of one tap.</summary>
    public const float Spacing = 0.1f;

    public string creAnimName = "dian";

    /// <summary>Seconds from the tap to the first walker.</summary>
    public float delayCreate = 0.42f;

    /// <summary>The animation playing when the house started, played again after each tap.</summary>
    [RuntimeOnly] public string? idleAnimName;

    /// <summary>Where walkers come out.</summary>
    [RuntimeOnly] public Transform? crePoint;

    [RuntimeOnly] public ArmatureComponent? armature;

    protected override void OnStart()
    {
        base.OnStart();
        armature = GameObject.GetComponentInChildren<ArmatureComponent>(includeInactive: true);
        if (armature is null) PropParts.Missing(this, "armature");
        crePoint = PropParts.Child(this, CrePointName)?.Transform;
        idleAnimName = armature?.LastAnimationName;
        if (armature is not null) armature.Complete += AnimDone;
        OnMouseClick.AddListener(CreChara);
    }

    private void AnimDone(ArmatureEvent e)
    {
        if (e.AnimationName != creAnimName) return;
        canClick = true;
        if (!string.IsNullOrEmpty(idleAnimName)) armature!.Play(idleAnimName);
    }

    /// <summary>The spawner of the mini world, or null (logged).</summary>
    protected MW_MiniCharaSpawn? Spawner()
    {
        var spawn = MiniWorld.HasInstance ? MiniWorld.Instance.charaSpawn : null;
        if (spawn is not null && EngineObject.Exists(spawn)) return spawn;
        World.Log.Warning($"{GetType().Name} on \"{Name}\": the mini world has no walker spawner; nobody comes out.");
        return null;
    }

    /// <summary>Unclickable until its animation has played; the tap animation once.</summary>
    protected void PlayTapAnim()
    {
        canClick = false;
        if (armature?.Play(creAnimName, 1) is null) canClick = true;
    }

    /// <summary>The tap: the animation, then 2 or 3 walkers 0.1 s apart at the door, onto the road.</summary>
    public virtual void CreChara()
    {
        PlayTapAnim();
        if (crePoint is null) return;
        StartRoutine(SendOut(crePoint));
    }

    private IEnumerator SendOut(Transform door)
    {
        yield return Wait.Seconds(delayCreate);
        int count = World.Platform.Random.Game.Range(MinCount, MaxCountExclusive);
        for (int i = 0; i < count; i++)
        {
            if (i > 0) yield return Wait.Seconds(Spacing);
            if (!EngineObject.Exists(door)) yield break;
            if (Spawner() is not { } spawn) yield break;
            spawn.CreateCharaAndInRoad(door.Position);
        }
    }
}
