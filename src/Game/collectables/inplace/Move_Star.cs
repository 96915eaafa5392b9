using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// Flies its object towards a target at a steady speed and tells its listeners once it is within
/// <see cref="finishedDis"/>. Added at run time to the object that carries a collected collectable to the drawer.
/// </summary>
/// <remarks>
/// The flight is a frame step of the object, so it pauses while the object's place is hidden. A target destroyed
/// during the flight is logged and the flight ends at once, listeners told, so the collectable still reaches the
/// drawer.
/// </remarks>
public sealed class Move_Star : Behaviour
{
    /// <summary>World units per second.</summary>
    public float speed = 20f;

    public Transform? target_Tf;

    /// <summary>Distance to the target at which the flight ends.</summary>
    public float finishedDis = 0.1f;

    public EngineEvent onMoveFinished = new();

    public bool canMove = true;

    protected override void OnFrame()
    {
        if (!canMove) return;
        if (!EngineObject.Exists(target_Tf))
        {
            World.Log.Warning($"Move_Star on {Name}: its target is gone; the flight ends here.");
            Finish();
            return;
        }
        var tf = Transform;
        var target = target_Tf!.Position;
        tf.Position = MoveTowards(tf.Position, target, speed * (float)Time.DeltaTime);
        if (Vector3.Distance(tf.Position, target) < finishedDis) Finish();
    }

    private void Finish()
    {
        canMove = false;
        onMoveFinished.Invoke();
        onMoveFinished.RemoveAllListeners();
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        return len <= step || len == 0f ? to : from + d / len * step;
    }
}
