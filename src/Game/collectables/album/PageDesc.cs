using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Collectables;

/// <summary>One album page: four photo pictures, in grey while their photo is locked.</summary>
public sealed class PageDesc : Behaviour
{
    /// <summary>Resource path of the grey material of locked photos.</summary>
    public const string GreyMaterialPath = "LumoWorldPrefabs/greyMat";

    /// <summary>The page's four pictures in photo order.</summary>
    public Image?[] photoArr = [];

    /// <summary>The album the page belongs to.</summary>
    public Game_Album? album;

    /// <summary>Which of the four photos are earned, taken from the saved flags.</summary>
    [RuntimeOnly] public bool[] photoActiveArr = [];

    protected override void OnEnable() => setPhotoActive();

    /// <summary>Greys the pictures of the current page's locked photos and gives the earned ones their colours.</summary>
    public void setPhotoActive()
    {
        // The page shown is always the album's current one.
        var flags = EngineObject.Exists(album) ? album!.FlagsOf(Game_Album.curA, Game_Album.curB) : null;
        if (flags is null)
        {
            World.Log.Warning($"Album page '{Name}' has no album or saved flags; its pictures stay as they are.");
            return;
        }
        photoActiveArr = [.. flags];
        Material? grey = null;
        for (int i = 0; i < photoArr.Length; i++)
        {
            if (!EngineObject.Exists(photoArr[i])) continue;
            bool earned = i < photoActiveArr.Length && photoActiveArr[i];
            if (!earned && grey is null)
            {
                grey = World.Module<ResourceManager>().Load<Material>(GreyMaterialPath);
                if (grey is null) World.Log.Warning($"The grey material \"{GreyMaterialPath}\" is missing; locked photos show in colour.");
            }
            photoArr[i]!.Material = earned ? null : grey;
        }
    }
}
