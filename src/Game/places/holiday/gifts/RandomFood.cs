using LumoWorldGlobal;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// A gift out of a gift box. Thrown away, it tells the boxes of its number to close again (<c>REFRESH_GIFT</c>)
/// and goes back to the pool in its start pose, so the next opening takes it again instead of another copy.
/// </summary>
public class RandomFood : Food
{
    /// <summary>The number of the box it came from.</summary>
    public int foodBelongsGiftIndex;

    public override void RebuildAndInVessel()
    {
        MessageCenter.Send(MessageConst.REFRESH_GIFT, foodBelongsGiftIndex);
        RebuildReset();
        parentVessel = null;
        GameObjectPool.Instance.MyDestory(GameObject);
    }
}
