using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Content;

/// <summary>A parsed ".scene.json" file: its prototype root objects, copied into a fresh scene at each load.</summary>
public sealed class SceneTemplate
{
    internal SceneTemplate(string name, string resourcePath, IReadOnlyList<GameObject> roots)
    {
        Name = name;
        ResourcePath = resourcePath;
        Roots = roots;
    }

    /// <summary>The scene's name: the file name without extension ("Main").</summary>
    public string Name { get; }

    /// <summary>The scene file's resource path.</summary>
    public string ResourcePath { get; }

    /// <summary>The prototype roots in file order.</summary>
    public IReadOnlyList<GameObject> Roots { get; }

    /// <inheritdoc />
    public override string ToString() => $"SceneTemplate {Name} ({Roots.Count} roots)";
}
