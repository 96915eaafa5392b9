using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Interaction;

/// <summary>Something with one sorting order that depth sorting writes.</summary>
public interface ISortingOrder
{
    int ThisSortingOrder { get; set; }
}

/// <summary>An item a water container tints while it is inside.</summary>
public interface IInWaterGoods
{
    MaterialPropertyBlock? mpb { get; set; }
}
