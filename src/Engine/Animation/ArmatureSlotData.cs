namespace PretendPlay.Engine.Animation;

/// <summary>A slot of an armature as authored: its display names and the display shown at set-up.</summary>
/// <param name="Name">The slot's name.</param>
/// <param name="Displays">Names of the displays the slot can show, by index.</param>
/// <param name="DisplayIndex">The display shown at set-up; −1 shows nothing.</param>
public sealed record ArmatureSlotData(string Name, IReadOnlyList<string> Displays, int DisplayIndex);
