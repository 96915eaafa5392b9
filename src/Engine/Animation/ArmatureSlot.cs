using System.Globalization;

namespace PretendPlay.Engine.Animation;

/// <summary>A slot of one armature instance: which of its displays it shows can change at run time.</summary>
public sealed class ArmatureSlot
{
    private readonly ArmatureComponent _owner;
    private int _displayIndex;

    internal ArmatureSlot(ArmatureComponent owner, ArmatureSlotData data)
    {
        _owner = owner;
        Data = data;
        _displayIndex = data.DisplayIndex;
    }

    /// <summary>The authored slot.</summary>
    public ArmatureSlotData Data { get; }

    /// <summary>The slot's name.</summary>
    public string Name => Data.Name;

    /// <summary>Names of the displays, by index.</summary>
    public IReadOnlyList<string> Displays => Data.Displays;

    /// <summary>
    /// Index of the display shown; −1 shows nothing. An index outside the display list logs and is ignored.
    /// </summary>
    public int DisplayIndex
    {
        get => _displayIndex;
        set => TrySetDisplayIndex(value);
    }

    /// <summary>Sets the display index; false (with a log line) when it is outside the display list.</summary>
    internal bool TrySetDisplayIndex(int value)
    {
        if (value < -1 || value >= Displays.Count)
        {
            _owner.World.Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Armature '{_owner.Name}': slot '{Name}' has {Displays.Count} displays; display index {value} is ignored."));
            return false;
        }
        _displayIndex = value;
        return true;
    }

    /// <summary>Name of the display shown, or null when none is.</summary>
    public string? DisplayName => _displayIndex >= 0 && _displayIndex < Displays.Count ? Displays[_displayIndex] : null;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Slot {Name} [{_displayIndex}]");
}
