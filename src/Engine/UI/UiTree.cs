using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.UI;

/// <summary>Walks of UI subtrees shared by canvases, the ray cast and layout.</summary>
internal static class UiTree
{
    /// <summary>The object's rect transform, swapping its plain transform for one first when needed.</summary>
    public static RectTransform EnsureRect(GameObject go) =>
        go.Transform as RectTransform ?? (RectTransform)go.ReplaceTransform(typeof(RectTransform));

    /// <summary>Brings every rect below <paramref name="root"/> up to date and runs layout groups, parents first.</summary>
    public static void SettleLayout(Transform root)
    {
        var go = root.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (root is RectTransform rt) rt.Sync();
        foreach (var c in go.ComponentsInternal)
            if (c is IUiLayoutGroup lg && !c.IsDestroyed) lg.ApplyLayout();
        foreach (var child in root.Children) SettleLayout(child);
    }

    /// <summary>
    /// Appends the visible graphics below <paramref name="root"/> in hierarchy pre-order (drawing order).
    /// Inner canvases that are disabled hide their subtree.
    /// </summary>
    public static void CollectGraphics(Transform root, List<Graphic> results, bool raycastOnly)
    {
        Walk(root, true, results, raycastOnly);
    }

    private static void Walk(Transform t, bool isRoot, List<Graphic> results, bool raycastOnly)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        if (!isRoot && go.GetComponent<Canvas>() is { Enabled: false }) return;
        foreach (var c in go.ComponentsInternal)
        {
            if (c is not Graphic g || c.IsDestroyed || !g.Enabled) continue;
            if (raycastOnly && !g.RaycastTarget) continue;
            results.Add(g);
        }
        foreach (var child in t.Children) Walk(child, false, results, raycastOnly);
    }
}
