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
    public static void Populate(World world, SceneTemplate template, Scene scene) =>
        world.CopyRoots(template.Roots, null, scene, cloneSuffix: false);
}
