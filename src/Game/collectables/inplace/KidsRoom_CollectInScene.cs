namespace PretendPlay.Game.Collectables;

/// <summary>A collectable of the kids' room: it bobs like a code card, but its release is silent.</summary>
public class KidsRoom_CollectInScene : BobbingCollectInScene
{
    protected override void ReleaseSound()
    {
    }
}
