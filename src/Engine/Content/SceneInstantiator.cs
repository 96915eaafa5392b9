using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Content;

/// <summary>
/// Copies a scene file's prototype roots into a live scene. Unlike instantiate, the roots keep their names and
/// share one copy map, so references between roots (a place pointing at the "ReferenceCamera" root) land in
/// the copies. As with instantiate, the whole scene exists before the first creation step, and creation and
/// enable steps then run root by root in tree pre-order.
/// </summary>
internal static class SceneInstantiator
{
    public static void Populate(World world, SceneTemplate template, Scene scene)
    {
        var map = new CloneMap();
        var pairs = new List<(Component Src, Component Copy)>();
        var objects = new List<GameObject>();
        var roots = new List<GameObject>();
        foreach (var proto in template.Roots)
        {
            if (proto.IsDestroyed) continue;
            var root = CopyTree(world, proto, null, map, pairs, objects);
            if (!ReferenceEquals(world.ActiveScene, scene))
            {
                world.ActiveScene.RootsInternal.Remove(root);
                scene.AddRoot(root);
            }
            roots.Add(root);
        }
        foreach (var (src, copy) in pairs)
        {
            try { copy.CopyFrom(src, map); }
            catch (Exception ex) { world.ReportException(ex, copy, "copy of template fields"); }
        }
        foreach (var go in objects) go.Building = false;
        foreach (var root in roots) root.OnHierarchyActiveMaybeChangedNoSteps();
        foreach (var (_, copy) in pairs)
        {
            try { copy.OnCopied(); copy.OnAttached(); }
            catch (Exception ex) { world.ReportException(ex, copy, "copy set-up"); }
        }
        foreach (var root in roots)
            if (!root.IsDestroyed && root.ActiveInHierarchyCached) world.Lifecycle.ActivateTree(root);
    }

    private static GameObject CopyTree(World world, GameObject src, Transform? parent, CloneMap map,
        List<(Component, Component)> pairs, List<GameObject> objects)
    {
        var copy = new GameObject(world, src.Name, parent, rectTransform: false, building: true,
            transformType: src.Transform.GetType());
        copy.SetActiveSelfRaw(src.ActiveSelf);
        copy.Layer = src.Layer;
        copy.HiddenInHierarchy = src.HiddenInHierarchy;
        objects.Add(copy);
        map.Add(src, copy);
        map.Add(src.Transform, copy.Transform);
        pairs.Add((src.Transform, copy.Transform));
        foreach (var c in src.ComponentsInternal)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var cc = copy.AddComponentRaw(c.GetType());
            map.Add(c, cc);
            pairs.Add((c, cc));
        }
        foreach (var child in src.Transform.ChildrenInternal)
            CopyTree(world, child.GameObject, copy.Transform, map, pairs, objects);
        return copy;
    }
}
