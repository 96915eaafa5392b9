using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Core;

/// <summary>
/// Moves a UI background down on screens narrower than the design aspect, so its lower edge stays on screen as the
/// canvas grows taller. Runs once, when it starts.
/// </summary>
public sealed class CamMatchPos : Behaviour
{
    // How far the background moves per unit of aspect shortfall, in canvas units (tuned on the art).
    private const float ShiftPerAspect = -515f;

    /// <summary>Design width.</summary>
    public float width = 2600;

    /// <summary>Design height.</summary>
    public float height = 1440;

    /// <summary>The background to move (set in the template).</summary>
    public RectTransform? BgRect;

    protected override void OnStart()
    {
        if (!EngineObject.Exists(BgRect))
        {
            World.Log.Warning($"CamMatchPos on '{Name}' has no background to move.");
            return;
        }
        float design = width / height;
        float screen = World.Module<ScreenInfo>().Aspect;
        if (screen >= design) return;
        var pos = BgRect!.AnchoredPosition;
        BgRect.AnchoredPosition = new Vector2(pos.X, (design / screen - 1f) * ShiftPerAspect);
    }
}
