using PretendPlay.Engine.Core;
using PretendPlay.Game.Characters;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The cupcake tin: a food that is filled like a cup. Poured batter shows as its child "water_" plus the batter's
/// name, with the raw batter look; the baked sponge and its decoration stay hidden until it is baked.
/// </summary>
/// <remarks>A tin takes exactly the batters it has a child for; callers check <see cref="isEmpty"/> and that child first.</remarks>
public class XiaoDanGao : Food
{
    /// <summary>True while the tin holds no batter.</summary>
    public bool isEmpty = true;

    /// <summary>The raw batter look.</summary>
    public GameObject? water_bake;

    /// <summary>The baked sponge.</summary>
    public GameObject? dangaopei;

    /// <summary>The decoration.</summary>
    public GameObject? biaohua;

    /// <summary>Whether the tin has a child for that batter ("water_" is added unless the name has it).</summary>
    public bool CanAddWater(string waterName) => Cup.DrinkChildOf(Transform, waterName) is not null;

    /// <summary>Empties the tin (no name) or fills it with that batter, showing it raw.</summary>
    public void ChangeCupState(string? waterName)
    {
        if (string.IsNullOrEmpty(waterName))
        {
            isEmpty = true;
            Cup.HideDrinks(Transform);
            return;
        }
        isEmpty = false;
        Cup.DrinkChildOf(Transform, waterName)?.GameObject.SetActive(true);
        Show(water_bake, true);
        Show(dangaopei, false);
        Show(biaohua, false);
    }

    private static void Show(GameObject? go, bool shown)
    {
        if (EngineObject.Exists(go)) go!.SetActive(shown);
    }
}
