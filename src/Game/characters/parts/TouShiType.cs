namespace PretendPlay.Game.Characters;

/// <summary>The kinds of head wear; a head wears at most one item per kind.</summary>
public enum TouShiType
{
    hat = 0,
    glasses = 1,
    eyeMask = 2,
    faceMask = 3,
}

/// <summary>A head-wear item as the head sees it: its kinds, and its worn collider switched on and off.</summary>
public interface ITouShi
{
    List<TouShiType> touShiTypes { get; }

    /// <summary>True when the item is put on a head, false when it is taken off.</summary>
    void EnableColl(bool isInTou);
}
