using PretendPlay.Game.Core;

namespace PretendPlay.Game.Characters;

/// <summary>
/// A character whose whole look is its template (a skeleton it never drives): no faces, no limbs, no drawer seat.
/// It leaves the drawer saying its lower-cased name when there is such a sound; timed faces only call back.
/// </summary>
public class Character_DB : CharacterBase
{
    protected override string NameSoundName => Name.ToLowerInvariant();

    protected override void BeforeIntoStrip() => Transform.LocalRotation = System.Numerics.Quaternion.Identity;
}
