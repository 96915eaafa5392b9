using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Tests.Content;

// Test-only components named by the fixture files under content/EngineTests. They are registered one by one
// (not the whole test assembly) so other suites' test types can never make a name ambiguous.

public enum FixtureSide { Left, Right }

[Flags]
public enum FixtureWeather { None = 0, Wet = 1, Warm = 2, Windy = 4 }

/// <summary>Plain data read recursively from a template.</summary>
public sealed class FixtureSpawn
{
    public int Count = 1;
    public float Delay = 2f;
    public List<Vector2> Points = [];
}

/// <summary>Carries one field of every kind the template format reads.</summary>
public class FixturePlaceInfo : Behaviour
{
    public string Title = "";
    public int Visits;
    public float Speed = 2.5f; // an authoring default the fixture leaves out
    public bool Open = true;
    public FixtureSide Side = FixtureSide.Right;
    public FixtureWeather Weather;
    public Vector2 Offset;
    public Vector3 Anchor = new(1, 2, 3);
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint = Color.White;
    public Rect Area;
    public List<string> Tags = [];
    public int[] Weights = [];
    public Dictionary<string, int> Prices = [];
    public Dictionary<FixtureSide, string> SideNames = [];
    public Dictionary<int, string> Levels = [];
    public FixtureSpawn Spawn = new() { Delay = 9f };
    public GameObject? Left;
    public Transform? RightPoint;
    public SpriteRenderer? Background;
    public FixtureButton? Button;
    public BoxCollider2D? SecondBox;
    public IFixtureTappable? Tappable;
    public GameObject? CupPrefab;
    public TextAsset? Notes;
    public Sprite? Hat;
    public Material? Grey;
    public Texture2D? PotTexture;
    [TemplateField] private int _secret = -1;

    public int Secret => _secret;
}

/// <summary>A button-like component: its click event has template-bound listeners.</summary>
public class FixtureButton : Behaviour
{
    public EngineEvent OnClick = new();
    public EngineEvent<int> OnScore = new();

    public void Click() => OnClick.Invoke();
}

/// <summary>A component interface a template field can refer to.</summary>
public interface IFixtureTappable
{
    void Hit();
}

/// <summary>Records what template-bound and run-time listeners called.</summary>
public class FixtureClickLog : Behaviour, IFixtureTappable
{
    [RuntimeOnly] public List<string> Calls = [];

    public void Hit() => Calls.Add("hit");
    public void Say(string text) => Calls.Add("say:" + text);
    public void Count(int n) => Calls.Add("count:" + n);
    public void Count(float f) => Calls.Add("countf:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public void Pick(FixtureSide side) => Calls.Add("pick:" + side);
    public void Point(GameObject go) => Calls.Add("point:" + go.Name);
    public void Score(int points) => Calls.Add("score:" + points);
    public void Boom() => throw new InvalidOperationException("boom");
}

/// <summary>Shared step journal of one world, written by <see cref="FixtureStepLog"/>.</summary>
public sealed class FixtureJournal
{
    public readonly List<string> Steps = [];
    public string Joined => string.Join(" ", Steps);
}

/// <summary>Writes its life-cycle steps as "tag:Step" to the world's journal.</summary>
public class FixtureStepLog : Behaviour
{
    public string Tag = "";
    public GameObject? Other;

    private void Note(string s) => World.Module<FixtureJournal>().Steps.Add($"{Tag}:{s}");
    protected internal override void OnCreate() => Note("Create");
    protected internal override void OnEnable() => Note("Enable");
    protected internal override void OnDisable() => Note("Disable");
    protected internal override void OnDestroyed() => Note("Destroyed");
}

public static class ContentFixtures
{
    public static readonly Type[] ComponentTypes =
    [
        typeof(FixturePlaceInfo), typeof(FixtureButton), typeof(FixtureClickLog), typeof(FixtureStepLog),
    ];

    /// <summary>Registers the fixture components.</summary>
    public static void Configure(World world)
    {
        var types = world.Module<ComponentTypeRegistry>();
        foreach (var t in ComponentTypes) types.Register(t);
    }

    /// <summary>The repository's content folder (found by walking up from the test output).</summary>
    public static string RepositoryContent =>
        ContentRootLocator.Find() ?? throw new InvalidOperationException("The repository's content folder was not found.");

    /// <summary>A world set up for the fixture content.</summary>
    public static (World World, ResourceManager Resources) NewWorld()
    {
        var world = new World();
        Configure(world);
        var resources = world.Module<ResourceManager>();
        resources.ContentRoot = RepositoryContent;
        return (world, resources);
    }
}
