using System.Text.Json;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Characters;

/// <summary>
/// The food table and the templates of its foods: which two foods combine into which, which can be cut, and the
/// whole-food and cut-piece template of each record. Built once, when the service is made.
/// </summary>
/// <remarks>
/// A missing or broken table leaves the table empty (one log line); a record with a field of the wrong type is
/// skipped and a second record of the same id is ignored, each logged; a template without a food title is
/// skipped and logged.
/// </remarks>
public sealed class FoodCompose : MonoSingleton<FoodCompose>
{
    public const string TablePath = "TextAsset/FoodComposeData";

    /// <summary>Every template of a combinable food, each whole food before its cut piece.</summary>
    public List<GameObject> allFoodObjs = [];

    /// <summary>Whole-food template of each record with a picture.</summary>
    [RuntimeOnly] public Dictionary<int, GameObject> comFoodObjs = [];

    /// <summary>Cut-piece template of each record with a cut picture.</summary>
    [RuntimeOnly] public Dictionary<int, GameObject> cutFoodObjs = [];

    /// <summary>The records in file order.</summary>
    [RuntimeOnly] public readonly List<FoodInfo> ALLFOODINFO = [];

    private bool _built;

    public override void Init()
    {
        if (_built) return;
        _built = true;
        var text = World.Module<ResourceManager>().Exists(TablePath, typeof(TextAsset))
            ? World.Module<ResourceManager>().Load<TextAsset>(TablePath)?.Text
            : null;
        if (text is null)
        {
            World.Log.Error($"{TablePath} is missing; no food combines or cuts.");
            return;
        }
        if (text.Trim().Length <= 2) return;
        ALLFOODINFO.AddRange(Parse(text, World.Log));
        MapTemplates();
    }

    /// <summary>The records of a table text, in order; bad records and later duplicates are logged and left out.</summary>
    public static List<FoodInfo> Parse(string text, IEngineLog log)
    {
        var list = new List<FoodInfo>();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            log.Error($"{TablePath} is not valid JSON ({e.Message}); no food combines or cuts.");
            return list;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                log.Error($"{TablePath} is not a JSON array; no food combines or cuts.");
                return list;
            }
            int i = 0;
            var ids = new HashSet<short>();
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                var r = FoodInfo.FromJson(e, out var error);
                if (r is null) log.Error($"{TablePath}: record {i} is skipped: {error}.");
                else if (!ids.Add(r.id)) log.Error($"{TablePath}: record {i} repeats id {r.id}; the first one is kept.");
                else list.Add(r);
                i++;
            }
        }
        return list;
    }

    private void MapTemplates()
    {
        var titled = new List<(GameObject Go, FoodTitle Title)>();
        foreach (var go in allFoodObjs)
        {
            if (!EngineObject.Exists(go)) continue;
            if (go.GetComponent<FoodTitle>() is { } t) titled.Add((go, t));
            else World.Log.Error($"FoodCompose: template {go.Name} has no FoodTitle; it is skipped.");
        }
        foreach (var r in ALLFOODINFO)
        {
            if (r.HasWhole && titled.Find(x => x.Title.foodName == r.name) is { Go: not null } whole)
                comFoodObjs.TryAdd(r.id, whole.Go);
            if (!MyUtil.IsNull(r.pic2) && titled.Find(x => x.Title.foodName == r.name && x.Go.GetComponent<Food_Cut>() is not null) is { Go: not null } cut)
                cutFoodObjs.TryAdd(r.id, cut.Go);
        }
    }

    /// <summary>The record two foods combine into, or null (negative ids and pieces lying in a pile never combine).</summary>
    public FoodInfo? CanComFood(FoodTitle food1, FoodTitle food2)
    {
        if (food1.foodInfo is not { } a || food2.foodInfo is not { } b) return null;
        if (a.id < 0 || b.id < 0) return null;
        if (IsPiled(food1) || IsPiled(food2)) return null;
        return ALLFOODINFO.Find(r => (r.cid1 == a.id && r.cid2 == b.id) || (r.cid1 == b.id && r.cid2 == a.id));
    }

    private static bool IsPiled(FoodTitle t) => t.GetComponent<Food_Cut>() is { isPile: true };

    /// <summary>True when every title's record can be cut and piled; true for none.</summary>
    public bool CanCutFood(FoodTitle[] foodTitles) => Array.TrueForAll(foodTitles, t => t.foodInfo is { IsCuttable: true });

    /// <summary>The first record whose id equals the value taken as a 16-bit number.</summary>
    public FoodInfo? GetFoodInfo(int foodid)
    {
        short id = unchecked((short)foodid);
        return ALLFOODINFO.Find(r => r.id == id);
    }
}
