using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Animation;

/// <summary>A slot of one skeleton instance: its colour can be changed at run time without touching the data.</summary>
public sealed class SkeletonSlot
{
    internal SkeletonSlot(SkeletonSlotData data)
    {
        Data = data;
        Color = data.Color;
    }

    /// <summary>The authored slot.</summary>
    public SkeletonSlotData Data { get; }

    /// <summary>The slot's name.</summary>
    public string Name => Data.Name;

    /// <summary>The slot's current colour (tint and alpha).</summary>
    public Color Color { get; set; }

    /// <summary>Puts the colour back to the setup pose.</summary>
    public void SetToSetupPose() => Color = Data.Color;

    public override string ToString() => $"Slot {Name}";
}
