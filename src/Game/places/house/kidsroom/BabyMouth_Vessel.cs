using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>The baby's mouth: food put in goes back where it came from, and the baby the mouth belongs to (its own object or the nearest above) eats.</summary>
public class BabyMouth_Vessel : Vessel
{
    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(Feed);
    }

    private void Feed(Goods food)
    {
        var baby = GetComponentInParent<BaoBao>();
        if (baby is null) World.Log.Warning($"{Name}: no baby on the mouth's object; the food only goes back.");
        food.RebuildAndInVessel();
        baby?.PlayChiAnimaFun();
    }
}
