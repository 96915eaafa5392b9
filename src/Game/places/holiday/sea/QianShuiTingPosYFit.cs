using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>Lowers the submarine on screens wider than the design screen, by 25 units per whole ratio of extra width.</summary>
/// <remarks>Fitted once, when it starts; a 16:9 screen leaves it where it is, a 2:1 screen (ratio 1.125) lowers it 3.125.</remarks>
public class QianShuiTingPosYFit : Behaviour
{
    /// <summary>Units moved down per whole ratio above 1.</summary>
    public const float DropPerRatio = 25f;

    /// <summary>The design screen.</summary>
    public float width = 1920, height = 1080;

    protected override void OnStart()
    {
        var screen = World.Module<ScreenInfo>();
        float r = ((float)screen.Width / screen.Height) / (width / height);
        if (r > 1) Transform.Position += new Vector3(0, (r - 1) * -DropPerRatio, 0);
    }
}
