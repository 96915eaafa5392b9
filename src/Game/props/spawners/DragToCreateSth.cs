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

    private void TouchDown()
    {
        if (canCreateNum <= 0) return;
        AudioManager.Instance.PlaySound(SoundType.ChouZhi, false);
        canCreateNum--;
        var copy = ToCreateSth()?.GetComponent<Goods>();
        if (copy is null)
        {
            canCreateNum++;
            return;
        }
        SpawnedCopies.GiveBackOnTrash(copy, () => canCreateNum++);
    }

    /// <summary>Creates and activates one copy at the touch's start point; the hand-over follows once it has initialised.</summary>
    public virtual GameObject? ToCreateSth()
    {
        var at = new System.Numerics.Vector3(startTouchPos_W.X, startTouchPos_W.Y, Transform.Position.Z);
        var copy = SpawnedCopies.Create(this, toCreate_Obj, at, onJustCreateSth);
        if (copy is null) return null;
        SpawnedCopies.HandOver(copy, () => EngineObject.Exists(this) ? FingerID : -1,
            () => TouchFrame.Instance.RemoveTouchItem_Up(this), onCreateSth);
        return copy.GameObject;
    }
}
