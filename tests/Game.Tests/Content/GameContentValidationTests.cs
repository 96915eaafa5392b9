/*
 * Runs the content validator over the repository's content folder and fails with the full list of
 * errors, so one run shows all that was found. Two game checks are added to the validator before
 * it starts: one for goods, and the nested one that looks at particle systems in loaded objects.
 */
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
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
        validator.Checks.Add(new ParticleLookCheck());
        var errors = validator.Validate();
        Assert.True(errors.Count == 0, "Content errors:\n" + string.Join("\n", errors));
    }

    /// <summary>
    /// An effect left with the particle defaults (size 1, speed 5, five seconds) throws big white squares across
    /// the room the moment it plays: every shipped effect says at least how large its particles are.
    /// </summary>
    private sealed class ParticleLookCheck : IContentCheck
    {
        public void Check(ContentFile file, object asset, IList<ContentError> errors)
        {
            if (asset is not GameObject root) return;
            // Inactive children count too, since an effect may be switched off until it plays.
            foreach (var ps in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            {
                // A fresh module supplies the defaults, so the check follows the engine if they
                // change.
                var defaults = new ParticleMainModule();
                var main = ps.Main;
                // All three values must match to be an error; changing just one of them is enough
                // to pass.
                if (main.StartSize == defaults.StartSize && main.StartSpeed == defaults.StartSpeed && main.StartLifetime == defaults.StartLifetime)
                    errors.Add(new ContentError(file.RelativeFile, ps.GameObject.Name, nameof(ParticleSystem),
                        "its particles keep the default size, speed and lifetime (large white squares): set \"main\""));
            }
        }
    }
}
