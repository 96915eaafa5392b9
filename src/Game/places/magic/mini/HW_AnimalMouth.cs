using PretendPlay.Game.Core;
using PretendPlay.Game.Places.Magic.Station;

namespace PretendPlay.Game.Places.Magic.Mini;

/// <summary>
/// An animal's mouth: food given to it goes to the mouth point (its first child) and is eaten in a puff of smoke,
/// with a giggle about every other time, and then comes back where it was taken from (a bitten-off piece goes back
/// to the pool).
/// </summary>
public class HW_AnimalMouth : HorseMouth
{
    /// <summary><c>none</c> or <c>BoyLaugh1</c>, evenly.</summary>
    protected override SoundType EatSound() => (SoundType)World.Platform.Random.Game.Range((int)SoundType.none, (int)SoundType.BoyLaugh1 + 1);
}
