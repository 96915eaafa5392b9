using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// The luggage case's keyhole: it takes the key while the case is locked; a second after a key goes in the hole
/// closes off, the key goes back to the pool and the unlocked case's own collider takes over.
/// </summary>
/// <remarks>
/// The second is a timed call, so a child leaving the train just after turning the key finds the case open when
/// coming back. Every key put in within that second is taken away in its turn.
/// </remarks>
public class TrainKeyVessel : Vessel
{
    /// <summary>Seconds from a key going in to the hole closing.</summary>
    public const float CloseDelay = 1f;

    /// <summary>The unlocked case's own collider.</summary>
    public BoxCollider2D? closeCol;

    public override void StartStep()
    {
        base.StartStep();
        bool unlocked = SaveReadInfo.Instance.DataInfo.unlockTrainCase;
        if (GetComponent<BoxCollider2D>() is { } own) own.Enabled = !unlocked;
        if (closeCol is null) PropParts.Missing(this, nameof(closeCol));
        else closeCol.Enabled = unlocked;
        onChildAdded.AddListener(key => CallLater(nameof(CloseUp), () => CloseUp(key), CloseDelay));
    }

    private void CloseUp(Goods key)
    {
        if (GetComponent<BoxCollider2D>() is { } own) own.Enabled = false;
        if (EngineObject.Exists(key))
        {
            key.OutVessel(true);
            GameObjectPool.Instance.MyDestory(key.GameObject);
        }
        if (closeCol is not null && EngineObject.Exists(closeCol)) closeCol.Enabled = true;
    }
}
