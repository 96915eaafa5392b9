using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Magic.House;
using PretendPlay.Game.Tests.Characters.Drinks;
using Color = PretendPlay.Engine.Mathematics.Color;

namespace PretendPlay.Game.Tests.Places.Magic.House;

/// <summary>
/// A kitchen corner for ladles: soup pots registered as soup, ladles with their bowl as child 0 and a soup child,
/// bottles registered as bottles, each put together as a template would (fields set before it comes to life).
/// </summary>
public abstract class LadleScene : DrinkScene
{
    protected static readonly Color Green = new(0.2f, 0.8f, 0.3f, 1f);

    protected LadleScene(SceneNameType place = SceneNameType.Canteen) : base(place)
    {
    }

    /// <summary>A 2 × 1 soup pot at (x, y) of that colour.</summary>
    protected ColorSoupVessel MakePot(string name, float x, float y, Color color)
    {
        var go = Inactive(name, x, y);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
        go.AddComponent<FoodTitle>().foodType = FoodEnum.soup;
        var pot = go.AddComponent<ColorSoupVessel>();
        pot.ApplyAuthoringDefaults();
        pot.soupColor = color;
        go.SetActive(true);
        return pot;
    }

    /// <summary>
    /// A ladle at (x, y): its bowl (child 0, 0.6 square) 0.5 below the handle, "water_soup" and "water_water"
    /// drink children; empty unless <paramref name="full"/>. <paramref name="withBowl"/> false leaves child 0 without a collider;
    /// <paramref name="setUp"/> sets fields before it comes to life.
    /// </summary>
    protected T MakeLadle<T>(string name, float x, float y, bool full = false, bool withBowl = true, Action<T>? setUp = null) where T : Ho_Spoon
    {
        var go = Inactive(name, x, y);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 1.4f);
        go.AddComponent<SpriteRenderer>().SortingOrder = 3;
        go.AddComponent<DragMoveCam>();
        go.AddComponent<FoodTitle>();
        var bowl = Child(go.Transform, "bowl", x, y - 0.5f);
        if (withBowl) bowl.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);
        foreach (var drink in new[] { Ho_Spoon.SoupChildName, "water_water" })
        {
            var d = Child(go.Transform, drink, x, y - 0.5f);
            d.AddComponent<SpriteRenderer>().SortingOrder = 4;
            d.SetActive(full && drink == Ho_Spoon.SoupChildName);
        }
        var ladle = go.AddComponent<T>();
        ladle.ApplyAuthoringDefaults();
        ladle.isEmpty = !full;
        ladle.canInTrash = false;
        ladle.onDrink.AddListener(v => Log.Add($"{name} drunk by {v.Name}"));
        setUp?.Invoke(ladle);
        go.SetActive(true);
        return ladle;
    }

    protected Ho_Spoon MakeLadle(string name, float x, float y, bool full = false, bool withBowl = true) =>
        MakeLadle<Ho_Spoon>(name, x, y, full, withBowl);

    /// <summary>An empty 0.8 × 0.9 bottle at (x, y) with a child per drink, listed as a bottle.</summary>
    protected Cup MakeBottle(string name, float x, float y, params string[] drinks)
    {
        var go = Inactive(name, x, y);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.9f);
        go.AddComponent<SpriteRenderer>().SortingOrder = 3;
        go.AddComponent<DragMoveCam>();
        go.AddComponent<FoodTitle>();
        foreach (var drink in drinks)
        {
            var d = Child(go.Transform, Cup.DrinkPrefix + drink, x, y);
            d.AddComponent<SpriteRenderer>().SortingOrder = 4;
            d.SetActive(false);
        }
        var bottle = go.AddComponent<Cup>();
        bottle.ApplyAuthoringDefaults();
        go.GetComponent<FoodTitle>()!.foodType = FoodEnum.bottle;
        bottle.isEmpty = true;
        go.SetActive(true);
        return bottle;
    }

    protected static SpriteRenderer Drink(Cup cup, string child) =>
        cup.Transform.Find(Cup.DrinkPrefix + child)!.GameObject.GetComponent<SpriteRenderer>()!;

    protected static bool Shows(Cup cup, string child) => cup.Transform.Find(Cup.DrinkPrefix + child)!.GameObject.ActiveSelf;

    /// <summary>Presses the ladle's handle and holds it there for that many frames (the finger stays down).</summary>
    protected void PressAndHold(Ho_Spoon ladle, int frames)
    {
        Touches.Begin(At(ladle.Transform.Position));
        Run(frames);
    }

    private GameObject Inactive(string name, float x, float y)
    {
        var go = new GameObject(name, Place.Transform);
        go.SetActive(false);
        go.Transform.Position = new Vector3(x, y, 0);
        return go;
    }
}
