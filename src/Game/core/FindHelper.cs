using PretendPlay.Engine.Core;

namespace PretendPlay.Game.Core;

/// <summary>Child lookup by name: the direct child first (a "/" path also works), then depth first in child order.</summary>
public static class FindHelper
{
    public static Transform? FindChild(Transform? parent, string name)
    {
        if (parent is null) return null;
        var direct = parent.Find(name);
        if (direct is not null) return direct;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var hit = FindChild(parent.GetChild(i), name);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>The child found as above with its component T, added when missing.</summary>
    public static T? FindChild<T>(Transform? parent, string name) where T : Component
    {
        var child = FindChild(parent, name);
        return child?.GameObject.GetOrAddComponent<T>();
    }
}
