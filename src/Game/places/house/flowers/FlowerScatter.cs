using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>What the flower beds' scattering spawners share: extra copies that fall from along the spawner's width.</summary>
internal static class FlowerScatter
{
    /// <summary>Half the width of the spawner's collider (0, logged, without one).</summary>
    public static float HalfWidth(TouchItem spawner)
    {
        if (spawner.Coll2D is { } coll) return coll.Bounds.Size.X / 2f;
        PropParts.Missing(spawner, "collider");
        return 0f;
    }

    /// <summary>
    /// A pooled copy of <paramref name="template"/> at the touch's start point, not rebuildable, that once
    /// initialised falls with its container search from a random x within <paramref name="halfWidth"/> of the
    /// spawner, at the spawner's height; <paramref name="beforeDrop"/> runs just before.
    /// </summary>
    public static void DropOne(DragToCreateSth spawner, GameObject? template, float halfWidth, Action? beforeDrop = null)
    {
        var at = new Vector3(spawner.startTouchPos_W.X, spawner.startTouchPos_W.Y, spawner.Transform.Position.Z);
        var copy = SpawnedCopies.Create(spawner, template, at, spawner.onJustCreateSth);
        if (copy is null) return;
        var from = spawner.Transform.Position;
        float x = from.X + spawner.World.Platform.Random.Game.Range(-halfWidth, halfWidth);
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeUntil(() =>
        {
            if (!EngineObject.Exists(copy)) return;
            beforeDrop?.Invoke();
            copy.Transform.Position = new Vector3(x, from.Y, copy.Transform.Position.Z);
            copy.HitVessel(new Vector2(x, from.Y));
        }, () => !EngineObject.Exists(copy) || copy.isInit));
    }
}
