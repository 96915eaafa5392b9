using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Props;

/// <summary>An event with the open state after a tap, for binding in templates.</summary>
public sealed class OnOpenCloseShelfEvent : EngineEvent<bool>
{
}

/// <summary>Lookups and small shows shared by the props: a missing part is named once in the log and left out.</summary>
public static class PropParts
{
    /// <summary>The child <paramref name="name"/> (direct child first, then depth first), or null with a log line.</summary>
    public static GameObject? Child(Component owner, string name, bool required = true)
    {
        var tf = FindHelper.FindChild(owner.Transform, name);
        if (tf is null && required) Missing(owner, name);
        return tf?.GameObject;
    }

    /// <summary>The log line for a part the template did not give.</summary>
    public static void Missing(Component owner, string part) =>
        owner.World.Log.Warning($"{owner.GetType().Name} on \"{owner.GameObject.Name}\": \"{part}\" is missing; that part is left out.");

    /// <summary>Shows or hides an optional object.</summary>
    public static void Show(GameObject? go, bool show)
    {
        if (go is not null && EngineObject.Exists(go)) go.SetActive(show);
    }

    /// <summary>Shows or hides an optional component's object.</summary>
    public static void Show(Component? c, bool show)
    {
        if (c is not null && EngineObject.Exists(c)) c.GameObject.SetActive(show);
    }
}
