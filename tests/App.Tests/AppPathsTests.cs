/*
 * Checks that AppPaths derives its log and save locations from the given root by path arithmetic
 * alone, without touching the disk.
 */
namespace PretendPlay.App.Tests;

public class AppPathsTests
{
    [Fact]
    public void Log_and_save_live_inside_the_data_folder()
    {
        // A fresh GUID guarantees the folder is absent beforehand.
        string root = Path.Combine(Path.GetTempPath(), "pp-paths-" + Guid.NewGuid().ToString("N"));

        var paths = new AppPaths(root);

        Assert.Equal(Path.GetFullPath(root), paths.DataRoot);
        Assert.Equal(Path.Combine(paths.DataRoot, "logs", "PretendPlay.log"), paths.LogFile);
        Assert.Equal(Path.Combine(paths.DataRoot, "keyvalues.json"), paths.SaveFile);
        Assert.False(Directory.Exists(root), "working out the paths must not create anything");
    }
}
