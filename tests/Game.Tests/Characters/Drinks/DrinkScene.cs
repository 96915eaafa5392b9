using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Tests.Characters.Drinks;

/// <summary>
/// The character scene with builders for cups, kettles, cupcake tins and mouths, each put together as a template
/// would (fields set before the object comes to life, so food titles are listed under their kind).
/// </summary>
public abstract class DrinkScene : CharacterScene
{
    /// <summary>Every drink child the shipped cups carry.</summary>
    protected static readonly string[] AllDrinks = ["water", "soup", "color", "orange", "mango_green", "grape_Purple"];

    protected DrinkScene(SceneNameType place = SceneNameType.Canteen) : base(place)
    {
    }

    /// <summary>A cup at (x, y) with a child per drink; full of the first drink unless <paramref name="empty"/>.</summary>
    protected Cup MakeCup(string name, float x, float y, bool empty = true, params string[] drinks) =>
        MakeCup<Cup>(name, x, y, empty, drinks);

    /// <summary>A cup of kind <typeparamref name="T"/>, made as <see cref="MakeCup(string, float, float, bool, string[])"/>; <paramref name="setUp"/> runs before it comes to life.</summary>
    protected T MakeCup<T>(string name, float x, float y, bool empty = true, string[]? drinks = null, Action<T>? setUp = null) where T : Cup
    {
        if (drinks is null || drinks.Length == 0) drinks = AllDrinks;
        var go = Inactive(name, x, y, Place.Transform);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.9f);
        go.AddComponent<SpriteRenderer>().SortingOrder = 3;
        go.AddComponent<DragMoveCam>();
        go.AddComponent<FoodTitle>();
        for (int i = 0; i < drinks.Length; i++)
        {
            var drink = Child(go.Transform, Cup.DrinkPrefix + drinks[i], x, y);
            drink.AddComponent<SpriteRenderer>().SortingOrder = 4;
            drink.SetActive(!empty && i == 0);
        }
        var cup = go.AddComponent<T>();
        cup.ApplyAuthoringDefaults();
        cup.isEmpty = empty;
        setUp?.Invoke(cup);
        cup.onDrink.AddListener(v => Log.Add($"{name} drunk by {v.Name}"));
        go.SetActive(true);
        return cup;
    }

    /// <summary>
    /// A held-by-hand kettle at (x, y): spout "WaterColl" low on its right, hidden drops "Waterdrops" under a tilting
    /// "Body" whose tween is set up as the template would.
    /// </summary>
    protected Kettle MakeKettle(string name, float x, float y, bool withSpout = true)
    {
        var go = Inactive(name, x, y, Place.Transform);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1.1f);
        go.AddComponent<SpriteRenderer>().SortingOrder = 3;
        go.AddComponent<DragMoveCam>();
        var jug = go.AddComponent<Goods>();
        jug.canMove = true;
        jug.hitTitles = [_MyTitleEnum.ground, _MyTitleEnum.groundVessel];
        var body = Child(go.Transform, "Body", x, y);
        var tilt = body.AddComponent<TweenAnimation>();
        tilt.Kind = TweenAnimationKind.LocalRotate;
        tilt.EndValue = new Vector3(0, 0, -30);
        tilt.Duration = 0.3f;
        tilt.Ease = Ease.Linear;
        tilt.Autoplay = false;
        Child(body.Transform, Kettle.EffectName, x + 0.5f, y - 0.5f).SetActive(false);
        if (withSpout) Child(go.Transform, Kettle.SpoutName, x + 0.5f, y - 1f).AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.8f);
        var kettle = go.AddComponent<Kettle>();
        go.SetActive(true);
        return kettle;
    }

    /// <summary>
    /// A food of kind <typeparamref name="T"/> at (x, y) with its template defaults and a title of
    /// <paramref name="kind"/>; <paramref name="setUp"/> adds children and fields before it comes to life.
    /// </summary>
    protected T MakeFood<T>(string name, float x, float y, FoodEnum kind = FoodEnum.other, Action<T>? setUp = null) where T : PretendPlay.Game.Characters.Food
    {
        var go = Inactive(name, x, y, Place.Transform);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<DragMoveCam>();
        go.AddComponent<FoodTitle>().foodType = kind;
        var food = go.AddComponent<T>();
        food.ApplyAuthoringDefaults();
        setUp?.Invoke(food);
        go.SetActive(true);
        return food;
    }

    /// <summary>An empty cupcake tin at (x, y) taking the batters named, with its batter look, sponge and decoration.</summary>
    protected XiaoDanGao MakeTin(string name, float x, float y, params string[] batters) =>
        MakeFood<XiaoDanGao>(name, x, y, FoodEnum.water, tin =>
        {
            foreach (var b in batters) Child(tin.Transform, Cup.DrinkPrefix + b, x, y).SetActive(false);
            tin.water_bake = Child(tin.Transform, "water_bake", x, y);
            tin.water_bake.SetActive(false);
            tin.dangaopei = Child(tin.Transform, "dangaopei", x, y);
            tin.biaohua = Child(tin.Transform, "biaohua", x, y);
        });

    /// <summary>The character's mouth, added just below its head when its template has none.</summary>
    protected static CharaMouthVessel MouthOf(Character c)
    {
        if (c.GetComponentInChildren<CharaMouthVessel>(includeInactive: true) is { } mouth) return mouth;
        var go = new GameObject("Mouth", c.Transform);
        go.Transform.LocalPosition = new Vector3(0, 2.15f, -0.01f);
        return go.AddComponent<CharaMouthVessel>();
    }

    /// <summary>Screen point of a world point.</summary>
    protected Vector2 At(Vector3 p) => Screen(p.X, p.Y);

    private static GameObject Inactive(string name, float x, float y, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        go.Transform.Position = new Vector3(x, y, 0);
        return go;
    }
}
