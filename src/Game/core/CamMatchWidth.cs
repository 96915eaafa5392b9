using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Core;

/// <summary>
/// Widens its camera's view on screens narrower than the design aspect, so nothing at the sides is cut. Runs once,
/// when its object is created; wider screens keep the authored size.
/// </summary>
public sealed class CamMatchWidth : Behaviour
{
    /// <summary>Design width.</summary>
    public float width = 1920;

    /// <summary>Design height.</summary>
    public float height = 1080;

    /// <summary>Whether the view widens at all.</summary>
    public bool isExpand;

    protected override void OnCreate()
    {
        var cam = GetComponent<Camera>();
        if (cam is null)
        {
            World.Log.Warning($"CamMatchWidth on '{Name}' needs a camera.");
            return;
        }
        float size = cam.OrthographicSize;
        float design = width / height;
        float screen = World.Module<ScreenInfo>().Aspect;
        if (isExpand && screen < design) size *= design / screen;
        cam.OrthographicSize = size;
    }
}
