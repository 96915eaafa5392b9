using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>The dark-magic room's event holder: <see cref="unlockShelf"/> is raised whenever a key opens its shelf.</summary>
/// <remarks>
/// It sits on the room's root. When the room first runs it checks the saved list of opened shelves and logs every
/// entry that is no title at all; such entries are left in the save (other places may share the list) and simply
/// open nothing.
/// </remarks>
public class DarkMagicCtrl : MonoSingleton<DarkMagicCtrl>
{
    /// <summary>Raised when a key has opened a locked shelf.</summary>
    public Action? unlockShelf;

    protected override void OnCreate() => BecomeInstance();

    protected override void OnStart()
    {
        foreach (int key in SaveReadInfo.Instance.DataInfo.unlockedKeys.Distinct())
            if (!Enum.IsDefined((_MyTitleEnum)key))
                World.Log.Warning($"DarkMagicCtrl: the saved unlocked key {key} is no title; it opens nothing.");
    }
}
