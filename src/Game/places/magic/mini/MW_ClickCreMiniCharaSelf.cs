using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Places.Magic.Mini;

/// <summary>
/// The tower of the mini world: a tap plays its animation and sends one walker down its stairs along the path
/// points; after the last point the walker is gone. Picked up on the way, it never takes the path again.
/// </summary>
/// <remarks>Without path points the tower only plays its animation (logged at start).</remarks>
public class MW_ClickCreMiniCharaSelf : MW_ClickCreMiniChara
{
    /// <summary>The path, in order.</summary>
    public List<Transform?> pathPoints = [];

    protected override void OnStart()
    {
        base.OnStart();
        if (!pathPoints.Exists(p => p is not null && EngineObject.Exists(p)))
            World.Log.Warning($"MW_ClickCreMiniCharaSelf on \"{Name}\": pathPoints is empty; nobody comes down.");
    }

    /// <summary>The tap: the animation, then one walker at the top that follows the path.</summary>
    public override void CreChara()
    {
        PlayTapAnim();
        if (crePoint is null || !pathPoints.Exists(p => p is not null && EngineObject.Exists(p))) return;
        var door = crePoint;
        StartRoutine(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (!EngineObject.Exists(door) || Spawner()?.CreateChara(door.Position) is not { } chara) return;
            var walk = CoroutineUtils.StartCoroutine_z(WalkInPath(chara));
            Action? stop = null;
            stop = () =>
            {
                CoroutineUtils.StopCorounine_z(walk);
                chara.MyOnTouchDown.RemoveListener(stop!);
            };
            chara.MyOnTouchDown.AddListener(stop);
        }, delayCreate));
    }

    /// <summary>Once the walker has set itself up: to each path point in turn (z = y), then taken off.</summary>
    public IEnumerator WalkInPath(MW_Chara_mini charaMini)
    {
        yield return Wait.Until(() => !EngineObject.Exists(charaMini) || charaMini.isInit);
        foreach (var point in pathPoints)
        {
            if (!EngineObject.Exists(charaMini)) yield break;
            if (point is null || !EngineObject.Exists(point)) continue;
            var p = point.Position;
            var move = charaMini.WalkToEndPos(new Vector3(p.X, p.Y, p.Y));
            yield return Wait.Seconds((float)move.Duration);
        }
        if (!EngineObject.Exists(charaMini)) yield break;
        if (charaMini.spawner is { } spawn && EngineObject.Exists(spawn)) spawn.DestroyChara(charaMini);
        else charaMini.GameObject.SetActive(false);
    }
}
