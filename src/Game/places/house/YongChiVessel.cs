using System.Numerics;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The swimming-pool water: items sink by a share of their height (or to their "waterPos" mark) and bob gently;
/// characters sink by the full depth and stand. Every arrival raises <c>onInWater</c> (the splash).
/// </summary>
public class YongChiVessel : WaterVessel
{
    public const float PoolSinkShare = 0.3f;

    public override void StartStep()
    {
        base.StartStep();
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.GetComponent<Goods>() is { } g) InWaterGoodsMove(g, g.Transform.LocalPosition);
    }

    public override void InWaterGoodsMove(Goods inGoods, Vector3 endLocalPos)
    {
        onInWater.Invoke(inGoods);
        var tf = inGoods.Transform;
        inGoods.moveY_Tween?.Kill();
        if (inGoods.GetComponent<ICharacter>() is not null)
        {
            inGoods.moveY_Tween = tf.TweenLocalPositionY(endLocalPos.Y - waterDeep, SinkTime);
            return;
        }
        float height = inGoods.Coll2D is { } coll ? coll.Bounds.Size.Y : 0f;
        float depth = MathF.Min(waterDeep, PoolSinkShare * height);
        if (tf.Find(WaterPosName) is { } mark && mark.Parent == tf) depth = mark.Position.Y - tf.Position.Y;
        var item = inGoods;
        inGoods.moveY_Tween = tf.TweenLocalPositionY(endLocalPos.Y - depth, SinkTime).OnComplete(() =>
        {
            if (!(waterDeep - depth > DepthTolerance)) return;
            float top = tf.LocalPosition.Y + MathF.Min(MaxBob, BobShare * height);
            item.moveY_Tween = tf.TweenLocalPositionY(top, BobTime).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        });
    }
}
