using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.Mini;

/// <summary>The mini world's road: cars put on it drive and walkers put on it walk.</summary>
public class MW_RoadVessel : Vessel
{
    public override void StartStep()
    {
        base.StartStep();
        onChildAddedFin.AddListener(ChildAddedFin);
    }

    /// <summary>A new car straight onto the road, depth-sorted where it stands, driving.</summary>
    public void JustPutInThis(MW_Car car)
    {
        Place(car);
        car.CarDrive();
    }

    /// <summary>A new walker straight onto the road, depth-sorted where it stands, walking.</summary>
    public void JustPutInThis(MW_Chara_mini charaMini)
    {
        Place(charaMini);
        charaMini.Walk();
    }

    private void Place(Goods item)
    {
        var tf = item.Transform;
        tf.SetParent(Transform, keepWorldPose: true);
        HitSth.Instance.SortingGoods(this, tf.LocalPosition, item);
    }

    /// <summary>An item has landed on the road: a car drives, a walker walks, anything else is left alone.</summary>
    public void ChildAddedFin(Goods inGoods)
    {
        if (!EngineObject.Exists(inGoods) || !ReferenceEquals(inGoods.Transform.Parent, Transform)) return;
        switch (inGoods)
        {
            case MW_Car car:
                car.CarDrive();
                break;
            case MW_Chara_mini walker:
                walker.Walk();
                break;
        }
    }
}
