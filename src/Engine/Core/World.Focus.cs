namespace PretendPlay.Engine.Core;

public sealed partial class World
{
    /// <summary>Whether the app holds the input focus; true at start, changed only by <see cref="SetAppFocus"/>.</summary>
    public bool HasAppFocus { get; private set; } = true;

    /// <summary>
    /// Raised on every real focus change before the behaviours hear of it, for platform stand-ins that are not
    /// behaviours (a stand-in SDK that remembers the app was in the background).
    /// </summary>
    public event Action<bool>? AppFocusChanged;

    /// <summary>
    /// The host reports that the app lost or regained the input focus (the desktop window, a phone app going to the
    /// background and back). On a real change every active, enabled behaviour gets <see cref="Behaviour.OnAppFocus"/>
    /// once, in find order (scenes, roots, depth first, components in add order); the same value again calls nothing.
    /// Call it on the main thread, between frames or inside one.
    /// </summary>
    public void SetAppFocus(bool hasFocus)
    {
        if (HasAppFocus == hasFocus || IsQuitting) return;
        HasAppFocus = hasFocus;
        try { AppFocusChanged?.Invoke(hasFocus); }
        catch (Exception ex) { ReportException(ex, null, "focus-changed handler"); }
        var all = AllObjects().SelectMany(o => o.ComponentsInternal.OfType<Behaviour>()).ToList();
        foreach (var b in all)
        {
            // Checked as the walk reaches each behaviour: an earlier callback may have switched it off or destroyed it.
            if (!b.Created || b.IsDestroyed || !b.Traits.HasFocus || !b.IsActiveAndEnabled) continue;
            Invoke(b, x => x.OnAppFocus(hasFocus), "focus step");
        }
    }
}
