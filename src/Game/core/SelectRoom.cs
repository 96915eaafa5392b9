namespace PretendPlay.Game.Core;

/// <summary>Marks the room-selection place's root, so other code can reach its components.</summary>
public sealed class SelectRoom : MonoSingleton<SelectRoom>
{
}
