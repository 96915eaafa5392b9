using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday.Wonderland;

/// <summary>A drink that makes its drinker bigger, smaller or normal again, for good (also the size it rebuilds to).</summary>
/// <remarks>
/// The size is a factor of the drinker's own size before its first sized food or drink, the rule the sized foods
/// follow, so drinking a small cup twice leaves the drinker at 0.8 and a cup after a mushroom never compounds.
/// </remarks>
public class ScaleCup : Cup
{
    public enum ChangeSizeType
    {
        Big = 0,
        Reset = 1,
        Small = 2,
    }

    public ChangeSizeType sizeType;

    /// <summary>The scale a size type gives.</summary>
    public static float ScaleOf(ChangeSizeType type) => type switch
    {
        ChangeSizeType.Big => Food.BigScale,
        ChangeSizeType.Small => Food.SmallScale,
        _ => 1f,
    };

    public override void StartStep()
    {
        base.StartStep();
        onDrink.AddListener(Drunk);
    }

    private void Drunk(Vessel mouth)
    {
        if (mouth.GetComponentInParent<Character>(includeInactive: true) is { } drinker) Food.ResizeEater(drinker, ScaleOf(sizeType));
    }
}
