using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The ramp: an item put on it slides from the top toward the foot, a fixed fraction of the ramp per physics
/// step, and is taken out once it is no higher than the foot.
/// </summary>
/// <remarks>
/// Only the last item put in slides; one that was sliding before it stays where it is, still in the ramp. The
/// item stays where it was dropped (no drop animation), so the slide alone moves it.
/// </remarks>
public class RampVessel : Vessel
{
    public Transform? startTrans;
    public Transform? endTrans;

    /// <summary>Foot minus top (world), set when an item enters.</summary>
    [RuntimeOnly] public Vector3 dir;

    /// <summary>Fraction of the ramp moved per physics step.</summary>
    public float speed = 0.02f;

    /// <summary>The item sliding.</summary>
    [RuntimeOnly] public Goods? curGoods;

    public SoundType musicType = SoundType.snowBoardToPurple;

    public override void StartStep()
    {
        base.StartStep();
        if (startTrans is null) PropParts.Missing(this, nameof(startTrans));
        if (endTrans is null) PropParts.Missing(this, nameof(endTrans));
        onChildAdded.AddListener(StartSlide);
    }

    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos) =>
        HitSth.Instance.SortingGoods(this, inGoods.Transform.LocalPosition, inGoods);

    private void StartSlide(Goods item)
    {
        curGoods = item;
        if (startTrans is not null && endTrans is not null) dir = endTrans.Position - startTrans.Position;
        AudioManager.Instance.PlaySound(musicType, false);
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        if (curGoods is null) return;
        if (!EngineObject.Exists(curGoods))
        {
            curGoods = null;
            return;
        }
        if (endTrans is not null && curGoods.Transform.Position.Y > endTrans.Position.Y)
        {
            curGoods.Transform.Position += dir * speed;
            return;
        }
        var item = curGoods;
        curGoods = null;
        item.OutVessel(true);
    }
}
