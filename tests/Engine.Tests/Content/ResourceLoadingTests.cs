/*
 * Covers how ResourceManager turns a path and a type into an asset. Paths are normalised first,
 * then matched case-sensitively against files whose extension is left off, and repeated loads
 * return the same instance. Failures give null and a log entry, which the tests read back from the
 * world's capture sink. Tests start on the repository's content folder, and those needing special
 * files move ContentRoot to a folder of their own before loading.
 */
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Engine.Tests.Content;

public class ResourceLoadingTests
{
    private readonly World _world;
    private readonly ResourceManager _resources;

    /// <summary>
    /// Runs before each test, since xUnit creates a new instance every time; caches, loaders and
    /// log entries therefore start fresh. The new world is also the current one, which the static
    /// Resources shortcut depends on.
    /// </summary>
    public ResourceLoadingTests() => (_world, _resources) = ContentFixtures.NewWorld();

    /// <summary>
    /// The world's Log property has to be cast to the concrete Log to reach its capture sink.
    /// </summary>
    private CaptureLogSink Capture => ((Log)_world.Log).Capture;

    /// <summary>
    /// Backslashes become slashes, doubled slashes collapse, and slashes at either end are dropped.
    /// The empty path stays empty.
    /// </summary>
    [Theory]
    [InlineData("Sounds/SoundsPath", "Sounds/SoundsPath")]
    [InlineData("/Sounds/SoundsPath", "Sounds/SoundsPath")]
    [InlineData("Sounds//SoundsPath", "Sounds/SoundsPath")]
    [InlineData("Sounds/SoundsPath/", "Sounds/SoundsPath")]
    [InlineData("Sounds\\SoundsPath", "Sounds/SoundsPath")]
    [InlineData("SoundsPath", "SoundsPath")]
    [InlineData("", "")]
    public void Paths_are_normalised(string path, string expected) => Assert.Equal(expected, ResourcePath.Normalize(path));

    [Fact]
    public void A_folder_joined_with_a_leading_slash_name_finds_the_file()
    {
        using var dir = new TempContent();
        dir.Write("Sounds/SoundsPath.json", "{}");
        // From here on the repository's files are out of reach and only the temporary folder is
        // searched.
        _resources.ContentRoot = dir.Root;

        Assert.NotNull(_resources.Load<TextAsset>("Sounds" + "/SoundsPath"));
        // Combine is given a slash on both sides of the join, yet must lead to the cached
        // instance. A raw "Sounds//SoundsPath" used as a cache key would yield a second copy.
        Assert.Same(_resources.Load<TextAsset>("Sounds/SoundsPath"), _resources.Load<TextAsset>(ResourcePath.Combine("Sounds/", "/SoundsPath")));
        Assert.Equal("SoundsPath", ResourcePath.NameOf("Sounds//SoundsPath"));
        Assert.Equal("Sounds", ResourcePath.FolderOf("/Sounds/SoundsPath"));
    }

    /// <summary>
    /// Pot appears twice because one path can stand for several assets: the type is part of the
    /// lookup, and the Sprite and the Texture2D must each stay the same instance on their own.
    /// </summary>
    [Theory]
    [InlineData("EngineTests/Text/Greeting", typeof(TextAsset))]
    [InlineData("EngineTests/Places/TestPlace", typeof(GameObject))]
    [InlineData("EngineTests/Sprites/Pot", typeof(Sprite))]
    [InlineData("EngineTests/Sprites/Pot", typeof(Texture2D))]
    [InlineData("EngineTests/Materials/Grey", typeof(Material))]
    [InlineData("EngineTests/Scenes/EngineTestMain", typeof(SceneTemplate))]
    public void Repeated_loads_give_the_same_instance(string path, Type type)
    {
        var first = _resources.Load(path, type);

        Assert.NotNull(first);
        Assert.IsAssignableFrom(type, first);
        Assert.Same(first, _resources.Load(path, type));
        Assert.Same(first, Resources.Load(path, type)); // the static shortcut reads the current world
    }

    /// <summary>
    /// Differences in case must fail even where the file system itself ignores case, so content
    /// behaves alike on every platform.
    /// </summary>
    [Theory]
    [InlineData("EngineTests/Text/Nope")]
    [InlineData("enginetests/Text/Greeting")] // case-sensitive
    [InlineData("EngineTests/Text/greeting")]
    [InlineData("EngineTests/Text/Greeting.txt")] // no extensions in paths
    [InlineData("")]
    public void Missing_paths_give_null_without_throwing(string path)
    {
        Assert.Null(_resources.Load<TextAsset>(path));
    }

    [Fact]
    public void A_missing_path_logs_one_warning_naming_the_path_and_type()
    {
        Assert.Null(_resources.Load<Sprite>("EngineTests/Sprites/Nope"));

        Assert.True(Capture.Contains(LogLevel.Warning, "Resources: no Sprite at \"EngineTests/Sprites/Nope\""));
    }

    /// <summary>
    /// A file of the wrong type counts as missing. Exists answers for a path and type together, so
    /// Pot exists as a Sprite but not as a GameObject.
    /// </summary>
    [Fact]
    public void A_path_of_another_asset_type_gives_null()
    {
        Assert.Null(_resources.Load<Sprite>("EngineTests/Text/Greeting"));
        Assert.Null(_resources.Load<GameObject>("EngineTests/Sprites/Pot"));
        Assert.True(_resources.Exists("EngineTests/Sprites/Pot", typeof(Sprite)));
        Assert.False(_resources.Exists("EngineTests/Sprites/Pot", typeof(GameObject)));
    }

    [Fact]
    public void Text_assets_strip_the_byte_order_mark_and_keep_their_name()
    {
        var text = _resources.Load<TextAsset>("EngineTests/Text/Greeting")!;

        Assert.Equal("Greeting", text.Name);
        Assert.Equal("你好, pretend play!\n", text.Text);
        // 0xEF is the first byte of the UTF-8 byte order mark (EF BB BF). Text drops the mark and
        // Bytes keeps it, so offsets in the two don't line up.
        Assert.Equal(0xEF, text.Bytes[0]); // raw bytes stay as stored
        Assert.Equal("name,price\ncup,2\npot,5\n", _resources.Load<TextAsset>("EngineTests/Text/Prices")!.Text);
        Assert.StartsWith("<root>", _resources.Load<TextAsset>("EngineTests/Text/Items")!.Text);
        Assert.StartsWith("{", _resources.Load<TextAsset>("EngineTests/Text/Numbers")!.Text);
    }

    /// <summary>
    /// Children of other types are left out: "c" shows up only when sprites are asked for. Slashes
    /// around the folder path make no difference, and an unknown folder gives an empty list, not
    /// null.
    /// </summary>
    [Fact]
    public void Load_all_gives_direct_children_of_the_type_in_name_order()
    {
        var texts = _resources.LoadAll<TextAsset>("EngineTests/LoadAll");
        var sprites = _resources.LoadAll<Sprite>("/EngineTests/LoadAll/");

        Assert.Equal(["a", "b"], texts.Select(t => t.Name));
        Assert.Equal(["c"], sprites.Select(s => s.Name));
        // LoadAll and Load must share one cache, or the two calls would hand out separate copies
        // of the same file.
        Assert.Same(_resources.Load<TextAsset>("EngineTests/LoadAll/a"), texts[0]);
        Assert.Empty(_resources.LoadAll<TextAsset>("EngineTests/Nope"));
    }

    [Fact]
    public void Loaders_registered_later_win_and_new_extensions_are_picked_up()
    {
        using var dir = new TempContent();
        dir.Write("Clips/beep.clip.json", "{}");
        _resources.ContentRoot = dir.Root;
        Assert.Null(_resources.Load<TextAsset>("Clips/beep")); // ".clip.json" is not plain JSON once known…
        Assert.NotNull(_resources.Load<TextAsset>("Clips/beep.clip")); // …but until then the name ends at ".json"

        // The loads above have already looked the file up as "beep.clip". Registering a loader for
        // ".clip.json" must make the manager name it afresh, as "beep".
        _resources.RegisterLoader(new FakeClipLoader());

        Assert.Equal("beep", _resources.Load<FakeClip>("Clips/beep")!.Name);
    }

    [Fact]
    public void A_content_folder_that_does_not_exist_gives_nulls_and_one_error_line()
    {
        // The folder is never created, and the GUID keeps the name from matching one that exists.
        _resources.ContentRoot = Path.Combine(Path.GetTempPath(), "pp-no-such-folder-" + Guid.NewGuid().ToString("N"));

        Assert.Null(_resources.Load<TextAsset>("A/B"));
        Assert.Null(_resources.Load<TextAsset>("A/C"));
        // Two failed loads but a single error line: the missing folder is reported once, not per
        // load.
        Assert.Single(Capture.OfLevel(LogLevel.Error), e => e.Text.Contains("content folder not found"));
    }

    [Fact]
    public void Default_content_root_is_the_repository_content_folder()
    {
        // Uses a plain new World because ContentFixtures.NewWorld sets ContentRoot itself and
        // would hide the default.
        var root = new World().Module<ResourceManager>().ContentRoot;

        Assert.NotNull(root);
        Assert.Equal("content", Path.GetFileName(root));
        Assert.True(File.Exists(Path.Combine(root, "README.md")));
    }

    /// <summary>
    /// A type of the test's own, so that only FakeClipLoader can produce it.
    /// </summary>
    private sealed class FakeClip(string name)
    {
        public string Name { get; } = name;
    }

    /// <summary>
    /// Never reads the file. It passes on the name from the load context, which lets the test see
    /// how much of the file name was taken as extension.
    /// </summary>
    private sealed class FakeClipLoader : IAssetLoader
    {
        public IReadOnlyList<string> Extensions { get; } = [".clip.json"];
        public Type AssetType => typeof(FakeClip);
        public object? Load(AssetLoadContext context) => new FakeClip(context.File.Name);
    }
}
