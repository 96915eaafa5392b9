using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>The bathroom door: its collider follows its state, the box <see cref="closeCol"/> while closed, the outline <see cref="openCol"/> while open.</summary>
public class PoolOpenCloseDoor : OpenCloseShelf_Coll
{
    public BoxCollider2D? closeCol;
    public PolygonCollider2D? openCol;

    public override void StartStep()
    {
        base.StartStep();
        if (openCol is null) PropParts.Missing(this, nameof(openCol));
        if (closeCol is null) PropParts.Missing(this, nameof(closeCol));
        if (GetComponent<MyCollButton>() is { } own) own.OnMouseClick.AddListener(FollowState);
        else PropParts.Missing(this, "tap button");
        FollowState();
    }

    private void FollowState()
    {
        if (openCol is not null && EngineObject.Exists(openCol)) openCol.Enabled = isOpened;
        if (closeCol is not null && EngineObject.Exists(closeCol)) closeCol.Enabled = !isOpened;
    }
}
