using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;

namespace PretendPlay.Bench;

/// <summary>A prop behaviour with the kinds of fields place templates carry.</summary>
public class BenchProp : Behaviour
{
    public string Label = "";
    public int Kind;
    public float Weight = 1f;
    public GameObject? Anchor;
    public List<int> Steps = [];
    public EngineEvent Tapped = new();

    public void Touch() => Weight += 1f;
}

/// <summary>
/// Loading a 300-object place template from its file (parse, build the prototype tree, read every field,
/// resolve references and listeners) and instantiating it. Goal: at most 10 ms for load plus instantiate.
/// </summary>
[MemoryDiagnoser]
public class TemplateBenchmarks
{
    private const string PlacePath = "Bench/BigPlace";
    private string _root = "";
    private World _world = null!;
    private ResourceManager _resources = null!;
    private GameObject _loaded = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "pp-bench-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_root, "Bench"));
        File.WriteAllText(Path.Combine(_root, "Bench", "BigPlace.template.json"), BuildTemplate(groups: 13, perGroup: 22));
        File.WriteAllText(Path.Combine(_root, "Bench", "Item.sprite.json"),
            """{ "size": [0.5, 0.5], "color": "#C08040", "shape": "roundrect", "label": "item" }""");
        _world = new World();
        _world.Module<ComponentTypeRegistry>().Register(typeof(BenchProp));
        _resources = _world.Module<ResourceManager>();
        _resources.ContentRoot = _root;
        _loaded = _resources.Load<GameObject>(PlacePath) ?? throw new InvalidOperationException("bench template did not load");
        if (CountObjects(_loaded) != 300) throw new InvalidOperationException("bench template is not 300 objects");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Parse and build the prototype from the file (the cache is cleared first).</summary>
    [Benchmark]
    public GameObject Load()
    {
        _resources.ClearCache();
        return _resources.Load<GameObject>(PlacePath)!;
    }

    /// <summary>Copy the loaded prototype into the scene (creation and enable steps included), then drop it.</summary>
    [Benchmark]
    public GameObject Instantiate()
    {
        var copy = _world.Instantiate(_loaded);
        EngineObject.DestroyImmediate(copy);
        return copy;
    }

    /// <summary>The whole path a place load takes: file to live copy.</summary>
    [Benchmark(Baseline = true)]
    public GameObject LoadAndInstantiate()
    {
        _resources.ClearCache();
        var proto = _resources.Load<GameObject>(PlacePath)!;
        var copy = _world.Instantiate(proto);
        EngineObject.DestroyImmediate(copy);
        _loaded = proto;
        return copy;
    }

    private static int CountObjects(GameObject go)
    {
        int n = 1;
        foreach (var c in go.Transform.Children) n += CountObjects(c.GameObject);
        return n;
    }

    /// <summary>One root, <paramref name="groups"/> sorting groups (13 × 23 + 1 = 300 objects), each with items that carry a sprite and a prop.</summary>
    private static string BuildTemplate(int groups, int perGroup)
    {
        var sb = new StringBuilder();
        sb.Append("{ \"name\": \"BigPlace\", \"children\": [\n");
        for (int g = 0; g < groups; g++)
        {
            if (g > 0) sb.Append(",\n");
            sb.Append(CultureInfo.InvariantCulture, $"{{ \"name\": \"Group{g}\", \"transform\": {{ \"position\": [{g}, 0, 0] }}, ");
            sb.Append(CultureInfo.InvariantCulture, $"\"components\": [ {{ \"type\": \"SortingGroup\", \"sortingOrder\": {g} }} ], \"children\": [\n");
            for (int i = 0; i < perGroup; i++)
            {
                if (i > 0) sb.Append(",\n");
                sb.Append(CultureInfo.InvariantCulture,
                    $"  {{ \"name\": \"Item{i}\", \"transform\": {{ \"position\": [{i * 0.5}, {g * 0.3}, 0], \"scale\": [1, 1] }}, \"components\": [\n");
                sb.Append(CultureInfo.InvariantCulture,
                    $"    {{ \"type\": \"SpriteRenderer\", \"sortingOrder\": {i}, \"color\": \"#FFFFFFFF\", \"sprite\": \"Bench/Item\" }},\n");
                sb.Append(CultureInfo.InvariantCulture,
                    $"    {{ \"type\": \"BenchProp\", \"label\": \"item {g}-{i}\", \"kind\": {i % 4}, \"anchor\": {{ \"ref\": \"Group{g}\" }}, \"steps\": [1, 2, 3], ");
                sb.Append(CultureInfo.InvariantCulture,
                    $"\"tapped\": [ {{ \"target\": \"Group{g}/Item{i}\", \"component\": \"BenchProp\", \"method\": \"Touch\" }} ] }} ] }}");
            }
            sb.Append("] }");
        }
        sb.Append("] }\n");
        return sb.ToString();
    }
}
