using PretendPlay.Engine.Events;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Game.Core;

/// <summary>An event carrying one rectangle (a camera viewport in viewport units).</summary>
public sealed class RectEvent : EngineEvent<Rect>
{
}
