using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>A food's identity as containers see it: its colour (soups and juice take it on).</summary>
public interface IFoodTitle
{
    Color FoodColor { get; }
}

/// <summary>A food item: raises <see cref="onFoodRebuild"/> once with itself when it grows back from the trash.</summary>
public interface IFood
{
    EngineEvent<Goods> onFoodRebuild { get; }
}

/// <summary>A jug or kettle: the drink it pours.</summary>
public interface IKettle
{
    string waterName { get; set; }
}

/// <summary>An item with a chosen landing point of its own instead of its pivot.</summary>
public interface ICustomOriginPoint
{
    Transform? originPoint { get; }
}
