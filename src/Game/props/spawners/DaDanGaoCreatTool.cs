using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A cake spawner: a press (not the click) silently creates a cake at <see cref="startTouchPos_W"/>, which takes
/// the finger once it has initialised while the button keeps its own press.
/// </summary>
public class DaDanGaoCreatTool : MyCollButton
{
    public GameObject? toCreate_Obj;
    public EngineEvent onCreateSth = new();
    public EngineEvent<Goods> onJustCreateSth = new();
    public int canCreateNum = 5;

    /// <summary>Where the cakes appear, from the template.</summary>
    public Vector3 startTouchPos_W;

    protected override void OnStart()
    {
        base.OnStart();
        OnMouseDown_.AddListener(Press);
    }

    private void Press() =>
        SpawnedCopies.HandOut(() => canCreateNum, n => canCreateNum = n, withSound: false, ToCreateSth);

    /// <summary>Creates and activates one cake; it takes the button's finger once initialised.</summary>
    public virtual GameObject? ToCreateSth()
    {
        var copy = SpawnedCopies.Create(this, toCreate_Obj, startTouchPos_W, onJustCreateSth);
        if (copy is null) return null;
        SpawnedCopies.HandOver(copy, () => EngineObject.Exists(this) ? FingerID : -1, null, onCreateSth);
        return copy.GameObject;
    }
}
