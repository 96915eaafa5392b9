using PretendPlay.Engine.Mathematics;
using PretendPlay.Game.Core;

namespace PretendPlay.App;

/// <summary>
/// What the desktop shell knows of the game's screens: the places a run can start in, and a few colours of the
/// placeholder content that capture tests look for (kept equal to the content by a test).
/// </summary>
public static class StartScreens
{
    /// <summary>The day sky of the start screen.</summary>
    public static readonly Color StartSky = Color.FromBytes(0xA8, 0xDA, 0xDC, 255);

    /// <summary>The day sky of the room selection.</summary>
    public static readonly Color SelectRoomDaySky = Color.FromBytes(0x8E, 0xCA, 0xE6, 255);

    /// <summary>The canteen's background.</summary>
    public static readonly Color CanteenBackground = Color.FromBytes(0xF4, 0xA2, 0x61, 255);

    /// <summary>The room selection's house.</summary>
    public static readonly Color House = Color.FromBytes(0xFE, 0xFA, 0xE0, 255);

    /// <summary>Colour of the dot under a held finger.</summary>
    public static readonly Color FingerDot = Color.FromBytes(255, 209, 102, 200);

    /// <summary>What each place <c>--place</c> accepts is, in the order of the place values.</summary>
    public static IReadOnlyList<(SceneNameType Place, string What)> PlaceDescriptions { get; } =
    [
        (SceneNameType.SelectRoom, "the room selection with the holiday map"),
        (SceneNameType.Canteen, "the canteen (kitchen and baking)"),
        (SceneNameType.KidsRoom, "the kids' room"),
        (SceneNameType.GardenGarage, "the garden with the garage"),
        (SceneNameType.LivingRoom, "the living room"),
        (SceneNameType.SwimmingPool, "the swimming pool"),
        (SceneNameType.PartyRoom, "the party room"),
        (SceneNameType.Bedroom, "the bedroom"),
        (SceneNameType.EarthVil, "the earth village"),
        (SceneNameType.Sea, "undersea"),
        (SceneNameType.Train, "the travel train"),
        (SceneNameType.Beach, "the beach"),
        (SceneNameType.Pool, "the hot-spring cabin"),
        (SceneNameType.Wonderland, "wonderland"),
        (SceneNameType.Snow, "the ski resort"),
        (SceneNameType.ParyRoomLock, "the party room while it is locked (six code cards open it)"),
        (SceneNameType.MagicHouse, "the magic house"),
        (SceneNameType.MagicShop, "the magic shop"),
        (SceneNameType.MagicSchool, "the magic school"),
        (SceneNameType.DarkMagicRoom, "the dark-magic room"),
        (SceneNameType.MagicStation, "the magic station"),
        (SceneNameType.MiniWorld, "the mini world"),
    ];

    /// <summary>The names <c>--place</c> accepts: every place value.</summary>
    public static IReadOnlyList<string> PlaceNames { get; } = PlaceDescriptions.Select(d => d.Place.ToString()).ToArray();

    /// <summary>Reads a place name (exact case, as the places are named).</summary>
    public static bool TryPlace(string name, out SceneNameType place)
    {
        place = SceneNameType.None;
        if (!PlaceNames.Contains(name)) return false;
        place = Enum.Parse<SceneNameType>(name);
        return true;
    }
}
