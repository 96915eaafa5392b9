using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;

namespace PretendPlay.Game.Interaction;

/// <summary>An event with the item that entered or left a container.</summary>
public sealed class GoodsEvent : EngineEvent<Goods>
{
}

/// <summary>An event with the transform of an item pushed out of a full container.</summary>
public sealed class TransformEvent : EngineEvent<Transform>
{
}

/// <summary>An event with the container an item entered or left.</summary>
public sealed class VesselEvent : EngineEvent<Vessel>
{
}
