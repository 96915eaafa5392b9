using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.House;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// Water: an item dropped in falls to the surface, sinks by a depth that depends on its height, floats with a
/// slow bob when the water is deeper than that, and is drawn with the water mask below the line. Every entry
/// after the first second splashes.
/// </summary>
/// <remarks>
/// The splash listener is added one second after the start, and not at all when the water is gone by then.
/// Each entry gives a skeleton a fresh water material (the override replaces the previous one).
/// </remarks>
public partial class WaterVessel : Vessel, ICharaVessel_LoadScene, IAuthoringDefaults
{
    /// <summary>Seconds after the start before entries splash.</summary>
    public const float SplashDelay = 1f;

    /// <summary>Longest horizontal time of the fall; seconds per local unit below it.</summary>
    public const float MaxSideTime = 0.2f;

    /// <summary>Fall time per square root of the height.</summary>
    public const float FallFactor = 0.2f;

    /// <summary>Seconds of the sink.</summary>
    public const float SinkTime = 0.5f;

    /// <summary>Share of an item's height that sinks.</summary>
    public const float SinkShare = 0.6f;

    /// <summary>Largest bob, and the bob per unit of height; one bob lasts 1 s each way.</summary>
    public const float MaxBob = 0.1f, BobShare = 0.1f, BobTime = 1f;

    /// <summary>Depths this close to the water's count as standing on the bottom.</summary>
    public const float DepthTolerance = 1e-4f;

    /// <summary>The item child whose height marks its own water line.</summary>
    public const string WaterPosName = "waterPos";

    /// <summary>Water depth in local units: the deepest an item sinks.</summary>
    public float waterDeep = 0.8f;

    /// <summary>Colour of the water mask.</summary>
    public Color maskColor = Color.White;

    /// <summary>Strength of the mask.</summary>
    public float blendAlpha = 0.5f;

    /// <summary>Raised each time an item reaches the water.</summary>
    public GoodsEvent onInWater = new();

    public override void StartStep()
    {
        base.StartStep();
        var self = this;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (EngineObject.Exists(self)) self.onInWater.AddListener(_ => AudioManager.Instance.PlaySound(SoundType.DropToWater, false));
        }, SplashDelay));
    }

    /// <inheritdoc />
    public override void InVessel(Goods inGoods) => base.InVessel(inGoods);

    /// <summary>The fall to the surface: sideways at most 0.2 s, down 0.2 × √height with <c>InQuad</c>, then the mask and the sink.</summary>
    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        var hit = HitSth.Instance;
        hit._HitRock(inGoods, dropPos, this, out var end);
        hit.SortingGoods(this, end, inGoods);
        var tf = inGoods.Transform;
        var from = tf.LocalPosition;
        float side = MathF.Min(MathF.Abs(from.X - end.X), MaxSideTime);
        float down = MathF.Max(FallFactor * MathF.Sqrt(MathF.Abs(from.Y - end.Y)), side);
        inGoods.moveX_Tween?.Kill();
        inGoods.moveY_Tween?.Kill();
        inGoods.moveX_Tween = tf.TweenLocalPositionX(end.X, side);
        var item = inGoods;
        inGoods.moveY_Tween = tf.TweenLocalPositionY(end.Y, down).SetEase(Ease.InQuad).OnComplete(() =>
        {
            item.moveX_Tween?.Kill();
            item.moveY_Tween?.Kill();
            if (!EngineObject.Exists(this)) return; // the water went while the item fell
            if (item is not YongChi_Toy) SetWaterMat(item, maskColor, blendAlpha, Transform.Position.Y + end.Y);
            InWaterGoodsMove(item, end);
        });
    }

    /// <summary>The sink and the bob of an item that has reached the surface point <paramref name="endLocalPos"/>.</summary>
    public virtual void InWaterGoodsMove(Goods inGoods, Vector3 endLocalPos)
    {
        onInWater.Invoke(inGoods);
        var tf = inGoods.Transform;
        if (inGoods is ICharacter)
        {
            inGoods.moveY_Tween = tf.TweenLocalPositionY(endLocalPos.Y - waterDeep, SinkTime);
            return;
        }
        float height = inGoods.Coll2D is { } coll ? coll.Bounds.Size.Y : 0f;
        float depth = MathF.Min(waterDeep, SinkShare * height);
        if (tf.Find(WaterPosName) is { } mark) depth = mark.Position.Y - tf.Position.Y;
        var item = inGoods;
        inGoods.moveY_Tween = tf.TweenLocalPositionY(endLocalPos.Y - depth, SinkTime).OnComplete(() =>
        {
            // A mark placed at the full depth stands on the bottom, whatever the rounding of its height.
            if (!(waterDeep - depth > DepthTolerance)) return;
            float top = tf.LocalPosition.Y + MathF.Min(MaxBob, BobShare * height);
            item.moveY_Tween = tf.TweenLocalPositionY(top, BobTime).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        });
    }

    /// <summary>The character goes to the drawer: its water look comes off.</summary>
    public virtual void BackBan(IInWaterGoods chara)
    {
        if (chara is Goods g) SetDefMat(g);
    }

    /// <summary>The character was put back into the water: its look comes back, the line at its y plus the depth.</summary>
    public virtual void BackScene(IInWaterGoods chara)
    {
        if (chara is Component c) SetWaterMat(chara, maskColor, blendAlpha, c.Transform.Position.Y + waterDeep);
    }

    /// <summary>Template defaults: the water animates the fall itself.</summary>
    public virtual void ApplyAuthoringDefaults() => putInEase = Ease.Unset;
}
