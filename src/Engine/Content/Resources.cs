using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Content;

/// <summary>
/// Game-code shortcut to the current world's <see cref="ResourceManager"/>: <c>Resources.Load&lt;GameObject&gt;("SceneObjs/Canteen")</c>.
/// Holds no state of its own.
/// </summary>
public static class Resources
{
    private static ResourceManager Manager => World.CurrentOrThrow.Module<ResourceManager>();

    /// <summary>See <see cref="ResourceManager.Load{T}"/>.</summary>
    public static T? Load<T>(string path) where T : class => Manager.Load<T>(path);

    /// <summary>See <see cref="ResourceManager.Load(string, Type)"/>.</summary>
    public static object? Load(string path, Type type) => Manager.Load(path, type);

    /// <summary>See <see cref="ResourceManager.LoadAll{T}"/>.</summary>
    public static T[] LoadAll<T>(string folder) where T : class => Manager.LoadAll<T>(folder);

    /// <summary>See <see cref="ResourceManager.LoadAsync{T}"/>.</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class => Manager.LoadAsync<T>(path);
}
