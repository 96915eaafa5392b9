using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A tissue box on an item (<see cref="parent"/>): pulled at, it hands out a tissue as a drag spawner does, but only
/// while its owner item can be touched, and five at most.
/// </summary>
public class ChouZhiCreateTool : TouchItem, IAuthoringDefaults
{
    public GameObject? toCreate_Obj;
    public Goods? parent;
    public EngineEvent onCreateSth = new();
    public EngineEvent<Goods> onJustCreateSth = new();
    public int canCreateNum = 5;

    public void ApplyAuthoringDefaults()
    {
        canTouch = true;
        canMove = false;
    }

    protected override void OnStart() => StartStep();

    /// <summary>Listens to its own touch-down.</summary>
    public virtual void StartStep() => MyOnTouchDown.AddListener(TouchDown);

    private void TouchDown()
    {
        if (EngineObject.Exists(parent) && !parent!.canTouch) return;
        SpawnedCopies.HandOut(() => canCreateNum, n => canCreateNum = n, withSound: true, ToCreateSth);
    }

    /// <summary>Creates and activates one tissue at the touch's start point.</summary>
    public virtual GameObject? ToCreateSth() => SpawnedCopies.CreateUnderFinger(this, toCreate_Obj, onJustCreateSth, onCreateSth);
}
