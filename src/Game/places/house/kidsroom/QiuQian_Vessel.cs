using PretendPlay.Engine.Animation;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>The swing: a small chair that swings (<see cref="dianAnima"/>) while occupied and idles (<see cref="huanAnima"/>) while empty.</summary>
/// <remarks>A skeleton without one of the two keeps the animation it had.</remarks>
public class QiuQian_Vessel : KidsRoomSmallChair_Vessel
{
    public SkeletonComponent? skeleton;
    public string huanAnima = "huan";
    public string dianAnima = "dian";

    public override void StartStep()
    {
        base.StartStep();
        onChildAdded.AddListener(_ => ToyAnims.LoopIfPresent(skeleton, dianAnima));
        onChildRemoved.AddListener(_ => ToyAnims.LoopIfPresent(skeleton, huanAnima));
    }
}
