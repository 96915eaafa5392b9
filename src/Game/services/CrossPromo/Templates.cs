using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;

namespace VOXA;

/// <summary>Copies of the cross-promotion library's page templates.</summary>
internal static class Templates
{
    /// <summary>A copy of the template at <paramref name="path"/> under <paramref name="parent"/>, or null (one error line) when it is missing.</summary>
    public static GameObject? Create(World world, string path, Transform parent)
    {
        // The pages carry the game's own components; the game's types are registered once per world.
        world.Module<ComponentTypeRegistry>().RegisterAssembly(typeof(Templates).Assembly);
        var resources = world.Module<ResourceManager>();
        GameObject? prototype = resources.Exists(path, typeof(GameObject)) ? resources.Load<GameObject>(path) : null;
        if (prototype is null)
        {
            world.Log.Error("Page template \"" + path + "\" is missing; it is not shown.");
            return null;
        }

        GameObject copy = world.Instantiate(prototype, parent);
        copy.Name = prototype.Name;
        return copy;
    }

    /// <summary>
    /// The part <paramref name="name"/> below <paramref name="owner"/> (its transform, or its component T), or null
    /// with one line naming <paramref name="what"/> and the part.
    /// </summary>
    public static T? Part<T>(Behaviour owner, string name, string what) where T : Component
    {
        Transform? found = FindHelper.FindChild(owner.Transform, name);
        T? part = found is null ? null : typeof(T) == typeof(Transform) ? found as T : found.GameObject.GetComponent<T>();
        if (part is null) owner.World.Log.Warning(what + " \"" + owner.Name + "\" has no \"" + name + "\"; that part does nothing.");
        return part;
    }
}
