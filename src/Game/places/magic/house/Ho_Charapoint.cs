using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Places.Magic;

/// <summary>The holder of the magic house's frozen characters (the book's side of it; the holder itself comes later).</summary>
public class Ho_Charapoint : MonoSingleton<Ho_Charapoint>
{
    /// <summary>The object names of the frozen characters, in template order.</summary>
    public List<string> charaNames = [];

    /// <summary>The characters found for those names.</summary>
    public List<Character> charas = [];

    /// <summary>Releases a character from the placement memory.</summary>
    public virtual void UnlockChara(string charaName)
    {
    }
}
