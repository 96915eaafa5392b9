using PretendPlay.Engine.Content;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Content;

public class GameContentValidationTests
{
    [Fact]
    public void Every_game_content_file_loads_without_errors()
    {
        var root = ContentRootLocator.Find() ?? throw new InvalidOperationException("The repository's content folder was not found.");
        var validator = new ContentValidator(root) { ExcludedFolders = { "EngineTests" } };
        validator.ComponentAssemblies.Add(typeof(MonoSingleton<>).Assembly);
        validator.Checks.Add(new GoodsContentCheck());
        var errors = validator.Validate();
        Assert.True(errors.Count == 0, "Content errors:\n" + string.Join("\n", errors));
    }
}
