using PretendPlay.Engine.Events;

namespace PretendPlay.Game.Core;

/// <summary>An event carrying one time span, for wiring countdown displays in templates.</summary>
public sealed class TimeSpanEvent : EngineEvent<TimeSpan>
{
}
