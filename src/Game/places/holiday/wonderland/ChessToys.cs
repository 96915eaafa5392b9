using PretendPlay.Engine.Core;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday.Wonderland;

/// <summary>A chess piece: let go anywhere but on a square it goes back to the container it last left; the first play in the wonderland brings a photo.</summary>
/// <remarks>
/// A piece that never left a container stays where it was dropped; one that landed in another container leaves it
/// before going home, so no container's count drifts.
/// </remarks>
public class ChessToys : Toys
{
    public const string Photo = "6-1-1";

    /// <summary>The container the piece was last taken from.</summary>
    [RuntimeOnly] public Vessel? tmpVessel;

    public override void StartStep()
    {
        base.StartStep();
        onOutVessel.AddListener(v => tmpVessel = v);
    }

    public override void MouseUp()
    {
        base.MouseUp();
        if (MyGlobal.Instance.ActiveScene_Enum == SceneNameType.Wonderland) LuMoWorldUtil.GetPhotoOnce(Photo, Transform.Position);
        if (parentVessel?.Mytitle == _MyTitleEnum.ChessPos) return;
        tmpVessel = PutBackInto(tmpVessel);
    }
}
