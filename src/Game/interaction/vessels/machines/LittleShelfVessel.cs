namespace PretendPlay.Game.Interaction;

/// <summary>A small shelf that takes items somewhat larger than itself: <see cref="addRange"/> is added to its size in the fit test.</summary>
public class LittleShelfVessel : Vessel, PretendPlay.Engine.Content.IAuthoringDefaults
{
    /// <summary>Extra width and height the shelf allows.</summary>
    public System.Numerics.Vector2 addRange = new(0.5f, 0.5f);

    /// <summary>Title, then the size limits with the extra range, then room when it may not override.</summary>
    public override bool CanInVessel(Goods inGoods)
    {
        if (!inGoods.hitTitles.Contains(Mytitle) || !FitsSizeLimits(inGoods, addRange)) return false;
        if (canOverride) return true;
        return maxCount == -1 || itemCount < maxCount;
    }

    /// <summary>Template defaults: a shelf with size limits that takes direct drops only.</summary>
    public virtual void ApplyAuthoringDefaults()
    {
        Mytitle = _MyTitleEnum.shelf;
        limitWidth = true;
        limitHeight = true;
        onlyInclude = true;
    }
}
