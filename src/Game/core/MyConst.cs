namespace PretendPlay.Game.Core;

/// <summary>Shared constants.</summary>
public static class MyConst
{
    /// <summary>Sorting order added to a held item.</summary>
    public const int DragAddSorting = 500;

    /// <summary>Scale of a held item.</summary>
    public const float dragScale = 1.2f;

    /// <summary>Tilt of an item held in a hand, in degrees.</summary>
    public const float handHoldRotate = 15f;

    public const string MY_ResourcesPath = "";

    /// <summary>The app's store and advertising identifiers of the running world (from the game settings).</summary>
    public static MyID MyGameId => Services.ServicesConfig.Of(Engine.Core.World.CurrentOrThrow).Ids;
}

/// <summary>The app's identifiers in the stores and advertising accounts; filled from the settings file.</summary>
public sealed class MyID
{
    public string platformID = "";
    public string Ad_appId = "";
    public string Ad_banner = "";
    public string Ad_interstitial = "";
    public string Ad_video = "";
    public string Ad_native = "";
    public string Ad_splash = "";
    public string Ad_open = "";
    public string Ad_interVideo = "";
}
