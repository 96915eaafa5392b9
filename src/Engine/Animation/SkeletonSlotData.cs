using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Animation;

/// <summary>A slot of a skeleton as authored: its name and its setup colour.</summary>
/// <param name="Name">The slot's name.</param>
/// <param name="Color">The colour the slot has in the setup pose.</param>
public sealed record SkeletonSlotData(string Name, Color Color);
