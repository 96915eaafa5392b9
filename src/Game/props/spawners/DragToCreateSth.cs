using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// Hands a fresh copy of <see cref="toCreate_Obj"/> to every finger that pulls at it: the copy appears under the
/// finger and, once initialised, takes that finger over, so one gesture pulls an item out and drags it away. At
/// most <see cref="canCreateNum"/> copies are out at once; each copy that reaches the trash gives its place back.
/// </summary>
public class DragToCreateSth : TouchItem, IAuthoringDefaults
{
    public GameObject? toCreate_Obj;
    public EngineEvent onCreateSth = new();
    public EngineEvent<Goods> onJustCreateSth = new();
    public int canCreateNum = 20;

    public void ApplyAuthoringDefaults()
    {
        canTouch = true;
        canMove = true;
    }

    /// <summary>The spawner never follows the finger.</summary>
    public override void DragMove()
    {
    }

    protected override void OnStart() => StartStep();

    /// <summary>Listens to its own touch-down.</summary>
    public virtual void StartStep() => MyOnTouchDown.AddListener(TouchDown);

    private void TouchDown() =>
        SpawnedCopies.HandOut(() => canCreateNum, n => canCreateNum = n, withSound: true, ToCreateSth);

    /// <summary>Creates and activates one copy at the touch's start point; the hand-over follows once it has initialised.</summary>
    public virtual GameObject? ToCreateSth() => SpawnedCopies.CreateUnderFinger(this, toCreate_Obj, onJustCreateSth, onCreateSth);
}
