using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// A small chair whose seat is a shelf for toys while nobody sits on it: a character sitting down pushes the toys
/// off, and the seat takes toys again when it gets up.
/// </summary>
public class KidsRoomSmallChair_Vessel : Chair
{
    /// <summary>The container that holds items on the seat.</summary>
    public Vessel? shelfVessel;

    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        Mytitle = _MyTitleEnum.justCharacter;
        maxCount = 1;
        pointCount = 1;
        howDoWenSetFull = SetFull.useGroundLine;
    }

    public override void StartStep()
    {
        base.StartStep();
        if (shelfVessel is null) World.Log.Warning($"{Name}: no seat shelf; the seat only seats.");
        else if (Transform.ChildCount > pointCount) ClearSeatAtStart(shelfVessel);
        onChildAdded.AddListener(_ => ClearSeat());
        onChildRemoved.AddListener(_ => shelfVessel?.SetVesselCanUse(true));
    }

    private void ClearSeatAtStart(Vessel shelf)
    {
        shelf.SetVesselCanUse(false);
        foreach (var g in ActiveItems(shelf))
        {
            g.wasInVessels.Clear();
            g.OutVessel(true);
        }
    }

    private void ClearSeat()
    {
        if (shelfVessel is not { } shelf) return;
        shelf.SetVesselCanUse(false);
        foreach (var g in ActiveItems(shelf))
        {
            shelf.GetOutVessel(g);
            shelf.OutGoodsMove(g);
        }
    }

    private static List<Goods> ActiveItems(Vessel shelf)
    {
        var items = new List<Goods>();
        for (int i = 0; i < shelf.Transform.ChildCount; i++)
        {
            var child = shelf.Transform.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<Goods>() is { } g) items.Add(g);
        }
        return items;
    }
}
