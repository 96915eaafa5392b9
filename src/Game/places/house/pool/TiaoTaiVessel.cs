using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The diving board: the diver walks to the take-off point, the board bounces ("huan") and the diver flies along
/// the jump path, splashes and is thrown out by the board's full rule.
/// </summary>
/// <remarks>
/// Without a board skeleton that has "huan" the diver stays at the take-off point. Without a take-off point the
/// jump starts where the diver was put.
/// </remarks>
public class TiaoTaiVessel : Vessel
{
    /// <summary>Seconds of the walk to the take-off point.</summary>
    public const float ToStartTime = 0.3f;

    /// <summary>Seconds of the jump.</summary>
    public const float JumpTime = 0.8f;

    public const string JumpAnima = "huan";

    /// <summary>The jump path points, in order.</summary>
    public List<Transform?> pointArr = [];

    /// <summary>The jump path in world space, taken at start-up.</summary>
    [RuntimeOnly] public Vector3[] posArr = [];

    /// <summary>The splash; optional.</summary>
    public ParticleSystem? effect;

    /// <summary>The take-off point.</summary>
    public Transform? startPos;

    /// <summary>The board's skeleton.</summary>
    public SkeletonComponent? skeleton;

    public override void StartStep()
    {
        base.StartStep();
        posArr = PoolRide.WorldPoints(this, pointArr);
        if (!EngineObject.Exists(startPos)) PropParts.Missing(this, nameof(startPos));
        if (skeleton is null || !skeleton.HasAnimation(JumpAnima)) PropParts.Missing(this, nameof(skeleton) + "/" + JumpAnima);
        onChildAdded.AddListener(Dive);
    }

    /// <summary>The dive places the diver; the board has no surface of its own.</summary>
    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
    }

    private void Dive(Goods diver)
    {
        AudioManager.Instance.PlaySound(SoundType.TiaoBan, false);
        diver.move_Tween?.Kill();
        if (!EngineObject.Exists(startPos))
        {
            Jump(diver);
            return;
        }
        diver.move_Tween = diver.Transform.TweenPosition(startPos!.Position, ToStartTime).OnComplete(() => Jump(diver));
    }

    private void Jump(Goods diver)
    {
        if (!EngineObject.Exists(diver) || !ReferenceEquals(diver.parentVessel, this)) return;
        if (skeleton is null || !skeleton.HasAnimation(JumpAnima)) return;
        skeleton.SetAnimation(0, JumpAnima, false);
        PoolRide.Along(this, diver, posArr, JumpTime, effect);
    }
}
