using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;

namespace PretendPlay.Game.Places.Holiday.Soup;

/// <summary>A soup bowl: a cup whose soup picture a ladle shows when it pours.</summary>
public class SoupCup : Cup
{
    /// <summary>The soup picture in the bowl.</summary>
    public GameObject? waterGo;

    /// <summary>The bowl may be filled (kept up to date by a pair manager that names the bowl).</summary>
    [RuntimeOnly] public bool isEnableSoup = true;

    /// <summary>Fills the bowl: no longer empty, its soup shown.</summary>
    public void FillSoup()
    {
        isEmpty = false;
        waterGo?.SetActive(true);
    }
}
