using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Interaction;

/// <summary>
/// The trash can: an item dropped in flies to its mouth (the first child), shrinks away and goes back to its
/// start or to the pool; the lid ("Gaizi", optional) bobs up and down. It never takes items out again, so its
/// count only grows; it has no capacity.
/// </summary>
public class Trash : Vessel, IAuthoringDefaults
{
    public const float LidRise = 0.3f;
    public const float LidTime = 0.5f;
    public const float ToMouthTime = 0.3f;
    public const float ShrinkTime = 0.5f;
    public const float LidCloseDelay = 0.5f;
    public const float LidCloseTime = 0.2f;

    /// <summary>The lid; the child "Gaizi" when the template leaves it empty. Optional.</summary>
    public Transform? gaizi;

    [RuntimeOnly] public float gaiziStartLPosY;

    /// <summary>Played when an item goes in.</summary>
    public SoundType sound = SoundType.PutInTrash;

    private Tween? _lidTween;
    private Tween? _lidCloseTween;
    private bool _warnedNoMouth;

    public virtual void ApplyAuthoringDefaults()
    {
        Mytitle = _MyTitleEnum.trash;
        pointCount = 1;
        putInEase = Ease.OutCubic;
        onlyInclude = true;
    }

    public override void StartStep()
    {
        base.StartStep();
        if (!EngineObject.Exists(gaizi)) gaizi = FindHelper.FindChild(Transform, "Gaizi");
        if (gaizi is not null) gaiziStartLPosY = gaizi.LocalPosition.Y;
    }

    /// <summary>Swallows the item; the drop point plays no part.</summary>
    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        OpenLid();
        AudioManager.Instance.PlaySound(sound, false);
        if (this_Coll2D is { } coll) inGoods.wasInVessels.Add(coll);
        var tf = inGoods.Transform;
        inGoods.move_Tween?.Kill();
        inGoods.move_Tween = tf.TweenPosition(MouthPosition(inGoods), ToMouthTime);
        inGoods.SetCanDrag(false);
        // The release's short scale-back may finish first; the shrink starts from wherever it left the scale.
        inGoods.scaleTween = tf.TweenScale(Vector3.Zero, ShrinkTime).SetDelay(ToMouthTime).OnComplete(() =>
        {
            inGoods.move_Tween?.Kill();
            CloseLidLater();
            inGoods.onInTrash.Invoke();
        });
    }

    private Vector3 MouthPosition(Goods inGoods)
    {
        var mouth = pointCount >= 1 && Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (mouth is not null && mouth.GameObject.GetComponent<Goods>() is null) return mouth.Position;
        if (!_warnedNoMouth)
        {
            _warnedNoMouth = true;
            World.Log.Warning($"Trash {Name} has no mouth point as its first child; items vanish at its own position.");
        }
        return Transform.Position with { Z = inGoods.Transform.Position.Z };
    }

    private void OpenLid()
    {
        if (!EngineObject.Exists(gaizi)) return;
        var lid = gaizi!;
        _lidTween?.Kill();
        _lidCloseTween?.Kill();
        _lidTween = lid.TweenLocalPositionY(gaiziStartLPosY + LidRise, LidTime)
            .OnComplete(() => _lidTween = lid.TweenLocalPositionY(gaiziStartLPosY, LidTime));
    }

    private void CloseLidLater()
    {
        if (!EngineObject.Exists(gaizi)) return;
        _lidCloseTween?.Kill();
        _lidCloseTween = gaizi!.TweenLocalPositionY(gaiziStartLPosY, LidCloseTime).SetDelay(LidCloseDelay);
    }
}
