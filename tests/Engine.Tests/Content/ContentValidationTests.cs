using PretendPlay.Engine.Content;

namespace PretendPlay.Engine.Tests.Content;

public class ContentValidationTests
{
    [Fact]
    public void Every_engine_fixture_loads_without_errors()
    {
        // The game's own folders use game components; the game suite validates those.
        var validator = new ContentValidator(ContentFixtures.RepositoryContent) { ConfigureWorld = ContentFixtures.Configure };
        foreach (var dir in Directory.GetDirectories(ContentFixtures.RepositoryContent))
            if (Path.GetFileName(dir) != "EngineTests") validator.ExcludedFolders.Add(Path.GetFileName(dir));
        // Files at the top of the folder are the game's too (the return point template).
        validator.ExcludedFolders.Add("");

        var errors = validator.Validate();

        Assert.True(errors.Count == 0, "Content errors:\n" + string.Join("\n", errors));
    }
}
