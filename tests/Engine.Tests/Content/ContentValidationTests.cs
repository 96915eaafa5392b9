using PretendPlay.Engine.Content;

namespace PretendPlay.Engine.Tests.Content;

public class ContentValidationTests
{
    [Fact]
    public void Every_file_of_the_repository_content_folder_loads_without_errors()
    {
        // The game's templates and scenes name game components the engine cannot know; the game's own suite
        // validates the whole folder with them registered.
        var validator = new ContentValidator(ContentFixtures.RepositoryContent)
        {
            ConfigureWorld = ContentFixtures.Configure,
            ExcludedFolders = { "Scenes", "SceneObjs", "UI", "Banshi" },
        };

        var errors = validator.Validate();

        Assert.True(errors.Count == 0, "Content errors:\n" + string.Join("\n", errors));
    }
}
