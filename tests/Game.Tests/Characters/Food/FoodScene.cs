using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Characters.Food;

/// <summary>
/// The character scene with a food table of its own: foods and their templates are made here, the table is built
/// from a text given by the test before anything reads it.
/// </summary>
public abstract class FoodScene : CharacterScene
{
    /// <summary>Bread 3 + cheese 5 → sandwich 7; tomato 10 and cucumber 11 cut; ham 12 cuts onto a base.</summary>
    public const string Table = """
        [
          {"id": 3, "name": "bread", "pic": "bread", "color": "#ffcc88"},
          {"id": 5, "name": "cheese", "pic": "cheese", "color": "ffee00"},
          {"id": 7, "name": "sandwich", "cid1": 3, "cid2": 5, "pic": "sandwich"},
          {"id": 8, "name": "toast", "cid1": 5, "cid2": 3, "pic": "toast"},
          {"id": 10, "name": "tomato", "pic": "tomato", "pic2": "tomato2", "stack": 1, "color": "#ff0000"},
          {"id": 11, "name": "cucumber", "pic": "cucumber", "pic2": "cucumber2", "stack": 1, "color": "#00ff00"},
          {"id": 12, "name": "base", "pic2": "base2", "stack": 1},
          {"id": -1, "name": "stone", "pic": "stone"},
          {"id": 20, "name": "stonesoup", "cid1": -1, "cid2": 3, "pic": "stonesoup"}
        ]
        """;

    protected readonly GameObject Templates;

    protected FoodScene(SceneNameType place = SceneNameType.Canteen) : base(place)
    {
        Templates = new GameObject("Templates");
        Templates.SetActive(false);
    }

    /// <summary>Builds the table from the text with the given templates (whole foods before their pieces).</summary>
    protected FoodCompose BuildTable(string text, params GameObject[] templates)
    {
        var fc = FoodCompose.HasInstance ? FoodCompose.Instance : new GameObject("FoodCompose").AddComponent<FoodCompose>();
        fc.allFoodObjs = [.. templates];
        fc.Build(text);
        return fc;
    }

    /// <summary>The usual table with every template it names.</summary>
    protected FoodCompose UsualTable() => BuildTable(Table,
        Template<Game.Characters.Food>("sandwich"), Template<Game.Characters.Food>("toast"),
        Template<Game.Characters.Food>("tomato"), Template<Food_Cut>("tomato"),
        Template<Game.Characters.Food>("cucumber"), Template<Food_Cut>("cucumber"),
        Template<Food_Cut>("base"), Template<Game.Characters.Food>("stonesoup"));

    /// <summary>An inactive template of a food kind, named after its food (pieces get "2").</summary>
    protected GameObject Template<T>(string foodName) where T : Game.Characters.Food
    {
        var f = MakeFood<T>(foodName + (typeof(T) == typeof(Food_Cut) ? "2" : ""), foodName, 0, 0, Templates.Transform);
        f.canRebuild = false;
        return f.GameObject;
    }

    /// <summary>A combinable food with its template defaults, a 1 × 1 box and a sprite.</summary>
    protected T Food<T>(string name, float x, float y, string? foodName = null, float size = 1f, Transform? parent = null)
        where T : Game.Characters.Food => MakeFood<T>(name, foodName ?? name, x, y, parent ?? Place.Transform, size);

    protected Game.Characters.Food Food(string name, float x, float y, string? foodName = null, float size = 1f, Transform? parent = null) =>
        Food<Game.Characters.Food>(name, x, y, foodName, size, parent);

    private T MakeFood<T>(string name, string foodName, float x, float y, Transform parent, float size = 1f) where T : Game.Characters.Food
    {
        var go = Child(parent, name, x, y);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        go.AddComponent<SpriteRenderer>().Color = new Engine.Mathematics.Color(0.5f, 0.5f, 0.5f, 1f);
        go.AddComponent<SortingGroup>();
        go.AddComponent<DragMoveCam>();
        var title = go.AddComponent<FoodTitle>();
        title.foodName = foodName;
        title.canComplate = true;
        var f = go.AddComponent<T>();
        f.ApplyAuthoringDefaults();
        f.onInVessel.AddListener(v => Log.Add($"{name} in {v.Name}"));
        return f;
    }

    /// <summary>Puts an object at a world depth (lower draws in front and is found first).</summary>
    protected static void SetZ(Component c, float z)
    {
        var p = c.Transform.Position;
        c.Transform.Position = new Vector3(p.X, p.Y, z);
    }

    /// <summary>The registered titles of a kind, by object name.</summary>
    protected static List<string> Listed(FoodEnum kind) =>
        DontDestory.AllFoodTitleDic.TryGetValue(kind, out var l) ? l.ConvertAll(t => t.Name) : [];

    /// <summary>Presses the food, moves it by (dx, dy) world units and lets go; then runs the animations.</summary>
    protected void Move(Goods g, float dx, float dy, int settle = 30)
    {
        var p = g.Transform.Position;
        DragAndDrop(new Vector2(p.X, p.Y), new Vector2(p.X + dx, p.Y + dy), settle: settle);
    }

    /// <summary>Presses the food and lets go where it was pressed.</summary>
    protected void Tap(Goods g, int settle = 30)
    {
        var p = g.Transform.Position;
        var s = Screen(p.X, p.Y);
        Touches.Begin(s, 0);
        Run(3);
        Touches.End(0, 1, s);
        Run(2 + settle);
    }

    /// <summary>The active copies made from a template, by name prefix.</summary>
    protected List<T> Made<T>(string prefix) where T : Component =>
        World.FindAllOfType<T>().Where(c => c.Name.StartsWith(prefix, StringComparison.Ordinal) && c.GameObject.ActiveInHierarchy && !c.Transform.IsChildOf(Templates.Transform)).ToList();
}
