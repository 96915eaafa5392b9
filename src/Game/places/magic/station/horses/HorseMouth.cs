using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>
/// A horse's mouth: food given to it moves to the mouth point (its first child), is eaten with a sound and a puff
/// of smoke, and then grows back at its start place the way every rebuilt item does.
/// </summary>
/// <remarks>Without a first child the food is eaten where it was dropped (logged once).</remarks>
public class HorseMouth : Vessel, IAuthoringDefaults
{
    /// <summary>Seconds the food takes to reach the mouth point.</summary>
    public const float BiteTime = 0.2f;

    private bool _noPointLogged;

    public virtual void ApplyAuthoringDefaults()
    {
        Mytitle = _MyTitleEnum.food;
        pointCount = 1;
    }

    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        inGoods.SetCanDrag(false);
        // The food is a child by now: a mouth without a point of its own has the food as child 0.
        var point = Transform.ChildCount > 0 && Transform.GetChild(0) != inGoods.Transform ? Transform.GetChild(0) : null;
        if (point is null && !_noPointLogged)
        {
            Props.PropParts.Missing(this, "mouth point (first child)");
            _noPointLogged = true;
        }
        var target = point?.LocalPosition ?? inGoods.Transform.LocalPosition;
        inGoods.move_Tween?.Kill();
        inGoods.move_Tween = inGoods.Transform.TweenLocalPosition(target, BiteTime).OnComplete(() => Eat(inGoods, point));
    }

    /// <summary>The sound of one bite.</summary>
    protected virtual SoundType EatSound() => SoundType.eatFood1;

    private void Eat(Goods food, Transform? point)
    {
        AudioManager.Instance.PlaySound(EatSound(), false);
        var at = EngineObject.Exists(point) ? point!.Position : EngineObject.Exists(food) ? food.Transform.Position : Transform.Position;
        GameObjectPool.Instance.CreateObject(MyGlobal.Instance.Smoke_Food, at);
        if (EngineObject.Exists(food)) food.RebuildAndInVessel();
    }
}
