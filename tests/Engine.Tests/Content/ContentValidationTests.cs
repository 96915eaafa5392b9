using PretendPlay.Engine.Content;

namespace PretendPlay.Engine.Tests.Content;

public class ContentValidationTests
{
    [Fact]
    public void Every_file_of_the_repository_content_folder_loads_without_errors()
    {
        var validator = new ContentValidator(ContentFixtures.RepositoryContent) { ConfigureWorld = ContentFixtures.Configure };

        var errors = validator.Validate();

        Assert.True(errors.Count == 0, "Content errors:\n" + string.Join("\n", errors));
    }
}
