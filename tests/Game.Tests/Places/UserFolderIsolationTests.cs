using PretendPlay.Engine.Core;
using PretendPlay.Engine.Platform;
using PretendPlay.Game.Core;
using LuMoFMK;

namespace PretendPlay.Game.Tests.Places;

/// <summary>
/// A world that nobody gave a data folder writes nothing into the user's one: the per-user data folder is pointed
/// at an empty folder, a whole start-up and a few switches run, analytics events and a screenshot are made, and
/// the folder is still empty afterwards.
/// </summary>
public sealed class UserFolderIsolationTests : IDisposable
{
    private const string DataHomeVariable = "XDG_DATA_HOME";
    private readonly string? _oldDataHome = Environment.GetEnvironmentVariable(DataHomeVariable);
    private readonly string _dataHome = Path.Combine(Path.GetTempPath(), "pp-userhome-" + Guid.NewGuid().ToString("N"));

    public UserFolderIsolationTests()
    {
        Directory.CreateDirectory(_dataHome);
        Environment.SetEnvironmentVariable(DataHomeVariable, _dataHome);
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(DataHomeVariable, _oldDataHome);
        Directory.Delete(_dataHome, recursive: true);
    }

    [Fact]
    public void A_played_world_without_a_data_root_leaves_the_user_data_folder_empty()
    {
        if (!OperatingSystem.IsLinux()) return; // the per-user folder follows XDG_DATA_HOME only on Linux
        Assert.StartsWith(_dataHome, DataFolder.DefaultRoot());

        var run = new PlayedRun();
        run.Play();

        var folder = run.DataFolder;
        Assert.True(folder.IsScratch);
        Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), folder.Root);
        Assert.Contains("开始按钮", Assert.IsType<MemoryAnalyticsSink>(run.Analytics).Names);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_dataHome, "*", SearchOption.AllDirectories));
        if (Directory.Exists(folder.Root)) Directory.Delete(folder.Root, recursive: true);
    }

    [Fact]
    public void Two_worlds_without_a_data_root_get_scratch_folders_of_their_own()
    {
        var a = new EnginePlatform(PlatformOptions.Headless()).DataFolder;
        var b = new EnginePlatform(PlatformOptions.Headless()).DataFolder;

        Assert.NotEqual(a.Root, b.Root);
        Assert.False(Directory.Exists(a.Root)); // nothing is made until something writes
        Assert.False(new DataFolder(_dataHome).IsScratch);
    }

    private sealed class PlayedRun : PlaceWorld
    {
        public DataFolder DataFolder => World.Platform.DataFolder;

        public AnalyticsSink? Analytics { get; private set; }

        public void Play()
        {
            StartInMain();
            Enter(SceneNameType.Canteen);
            Back();
            Enter(SceneNameType.Beach);
            MyFlurry.Instance.InitAnalytics();
            World.RunFrames(2);
            MyFlurry.LogEvent("开始按钮");
            Analytics = MyFlurry.SinkOf(World);
            Save.CreateJson();
            LocalFileManager.Instance.DoInit();
            new GameObject("shot").AddComponent<ScreenShotToPng>();
            World.RunFrames(3);
            World.Quit();
        }
    }
}
