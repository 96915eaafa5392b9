using System.Reflection;
using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Content;

/// <summary>
/// Loads every file under a content folder in a fresh world and lists every problem: unreadable files, unknown
/// component types and fields, bad values, broken references to objects and resources, template-bound
/// listeners whose method does not exist, and whatever extra checks are added. Tests run it so that content
/// errors fail the build instead of showing up at play time.
/// </summary>
public sealed class ContentValidator
{
    /// <summary>Makes a validator for <paramref name="contentRoot"/>.</summary>
    public ContentValidator(string contentRoot)
    {
        ContentRoot = contentRoot ?? throw new ArgumentNullException(nameof(contentRoot));
    }

    /// <summary>The folder validated.</summary>
    public string ContentRoot { get; }

    /// <summary>Assemblies whose component types the content may name (the engine's is always there).</summary>
    public List<Assembly> ComponentAssemblies { get; } = [];

    /// <summary>Folders (resource folders, "EngineTests") left out, with everything below them.</summary>
    public List<string> ExcludedFolders { get; } = [];

    /// <summary>Extensions of files that are not resources (notes for people).</summary>
    public List<string> IgnoredExtensions { get; } = [".md"];

    /// <summary>Runs on the fresh world before loading: modules register their loaders and handlers here.</summary>
    public Action<World>? ConfigureWorld { get; set; }

    /// <summary>Extra checks run on every loaded asset (required child names, table rows…).</summary>
    public List<IContentCheck> Checks { get; } = [];

    /// <summary>
    /// Validates every file; the current world is restored afterwards. Making the validation world runs the
    /// registered reset hooks like any new world does, so run it from tests and tools, not during play.
    /// </summary>
    public IReadOnlyList<ContentError> Validate()
    {
        var errors = new List<ContentError>();
        var previous = World.Current;
        var world = new World();
        try
        {
            var types = world.Module<ComponentTypeRegistry>();
            foreach (var a in ComponentAssemblies) types.RegisterAssembly(a);
            var resources = world.Module<ResourceManager>();
            resources.LogContentErrors = false;
            resources.ContentErrorReported += errors.Add;
            ConfigureWorld?.Invoke(world);
            resources.ContentRoot = ContentRoot;
            if (!Directory.Exists(ContentRoot))
            {
                errors.Add(new ContentError(ContentRoot, "", "", "content folder not found"));
                return errors;
            }
            foreach (var file in resources.Files)
            {
                if (IsExcluded(file)) continue;
                var loaders = resources.LoadersFor(file).ToList();
                if (loaders.Count == 0)
                {
                    errors.Add(new ContentError(file.RelativeFile, "", "",
                        file.Extension.Length == 0 ? "no loader reads files without an extension" : $"no loader reads '{file.Extension}' files"));
                    continue;
                }
                foreach (var loader in loaders)
                {
                    int before = errors.Count;
                    var asset = resources.LoadFile(file, loader);
                    if (asset is null)
                    {
                        if (errors.Count == before)
                            errors.Add(new ContentError(file.RelativeFile, "", "", $"could not be read as a {loader.AssetType.Name}"));
                        continue;
                    }
                    foreach (var check in Checks)
                    {
                        try { check.Check(file, asset, errors); }
                        catch (Exception ex)
                        {
                            errors.Add(new ContentError(file.RelativeFile, "", "", $"check {check.GetType().Name} failed: {ex.Message}"));
                        }
                    }
                }
            }
        }
        finally
        {
            previous?.MakeCurrent();
        }
        return errors;
    }

    private bool IsExcluded(ContentFile file)
    {
        if (IgnoredExtensions.Contains(file.Extension)) return true;
        foreach (var folder in ExcludedFolders)
        {
            var f = ResourcePath.Normalize(folder);
            if (file.Folder == f || file.Folder.StartsWith(f + "/", StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
