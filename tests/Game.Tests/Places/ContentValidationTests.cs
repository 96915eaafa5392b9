/*
 * Runs the content validator over the whole content folder, with the game's assembly added so that
 * its components are known.
 */
using PretendPlay.Engine.Content;
using PretendPlay.Game.Core;
using PretendPlay.Game.Tests.Sound;

namespace PretendPlay.Game.Tests.Places;

public class GameContentValidationTests
{
    [Fact]
    public void Every_file_of_the_content_folder_loads_without_errors_with_the_game_components_known()
    {
        var validator = new ContentValidator(RepoFiles.PathOf("content"))
        {
            ComponentAssemblies = { typeof(MyGlobal).Assembly },
            ExcludedFolders = { "EngineTests" },
        };

        var errors = validator.Validate();

        // Puts every error into the message, so one run shows all broken files.
        Assert.True(errors.Count == 0, "Content errors:\n" + string.Join("\n", errors));
    }
}
