using PretendPlay.Engine.Core;

namespace PretendPlay.Engine.Rendering;

/// <summary>
/// Runs in the render phase: builds the frame (render-target cameras, screen cameras by depth, overlay canvases)
/// from the renderers registered with the world's <see cref="RenderModule"/> and hands it to the backend.
/// </summary>
public sealed class RenderSystem : IFrameSystem
{
    /// <inheritdoc />
    public void Run(World world)
    {
        var module = world.Module<RenderModule>();
        if (!module.RenderEveryFrame) return;
        module.RenderFrameNow();
        module.DeliverVisibility();
    }
}
