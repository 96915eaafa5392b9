using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// A UI canvas as the render system sees it. A canvas with a <see cref="TargetCamera"/> is one entry of that
/// camera's draw list, sorted by its layer, order and <see cref="PlaneDistance"/> (as view depth) among the world
/// renderers; a world-space canvas (<see cref="IsWorldSpace"/>) is one entry of every camera's list that draws
/// its object layer, at the view depth of its object; any other canvas draws in the overlay pass after every
/// camera, sorted by layer, order and creation. Inside, its graphics keep the order <see cref="Emit"/> gives them
/// (hierarchy order).
/// </summary>
/// <remarks>
/// Register with <see cref="RenderModule.AddCanvas"/> when the canvas joins the world and remove it when it
/// leaves. A component implementing this gets <see cref="GameObject"/> and <see cref="InstanceId"/> for free.
/// </remarks>
public interface ICanvasDrawSource
{
    /// <summary>The canvas object (its active state and layer decide whether it draws).</summary>
    GameObject GameObject { get; }

    /// <summary>Creation id, the last tie-break.</summary>
    int InstanceId { get; }

    /// <summary>True when the canvas should draw at all (component enabled); the object must also be active.</summary>
    bool IsDrawing { get; }

    /// <summary>Sorting layer name.</summary>
    string SortingLayerName { get; }

    /// <summary>Order inside the layer.</summary>
    int SortingOrder { get; }

    /// <summary>The camera whose list the canvas joins, or null for the overlay pass.</summary>
    Camera? TargetCamera { get; }

    /// <summary>Distance in front of the target camera, used as the canvas's view depth.</summary>
    float PlaneDistance { get; }

    /// <summary>
    /// True for a canvas placed in the world like a sprite: it joins every camera's list (the target camera and
    /// the plane distance are then ignored) and is culled by the camera's planes and mask like a renderer.
    /// </summary>
    bool IsWorldSpace => false;

    /// <summary>
    /// Appends the canvas's graphics in drawing (hierarchy) order. Overlay items are in screen pixels (origin
    /// bottom-left, the logical screen size); camera and world canvas items are in world space (the context's
    /// camera tells which pass is being built). Alphas must already include
    /// <see cref="RenderContext.GroupAlphaOf"/>.
    /// </summary>
    void Emit(RenderContext context, List<DrawItem> output);
}
