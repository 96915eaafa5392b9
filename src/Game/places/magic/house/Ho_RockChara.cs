using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;

namespace PretendPlay.Game.Places.Magic;

/// <summary>A rock holding a frozen character (the book's side of it; the dissolve comes later).</summary>
public class Ho_RockChara : Behaviour
{
    /// <summary>Frees the character from this rock.</summary>
    public virtual void UnlockChara(Character chara) => EngineObject.Destroy(GameObject);

    /// <summary>Dissolves the rock with no character in it.</summary>
    public virtual void SweepAway() => EngineObject.Destroy(GameObject);
}
