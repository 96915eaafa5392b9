using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// The collection shared by the collectables lying in places: saved as carried at once, then the collectable
/// grows in a burst, turns into a star after 1 s and flies to the drawer, where it is listed.
/// </summary>
public static class CollectFlight
{
    /// <summary>Analytics suffix of a collection.</summary>
    public const string CollectedEventSuffix = "_收集到道具栏";

    /// <summary>Resource of the flying star.</summary>
    public const string StarMovePath = "Effect/StarMove";

    /// <summary>Sorting order of the flying object and the collectable's own order inside it.</summary>
    public const int HolderOrder = 150, OwnOrder = 20;

    public const float GrowScale = 1.7f, GrowSeconds = 0.4f, StarDelay = 1f, StarReturnDelay = 3f;

    /// <summary>
    /// Marks the collectable carried and saves, then takes <paramref name="item"/> into a new object named after
    /// it at <paramref name="centre"/> and sends that object to the drawer. <paramref name="afterHolder"/> runs once
    /// the object exists, before the collectable moves into it; <paramref name="setOwnOrder"/> gives the collectable
    /// its order inside it. Returns the flying object.
    /// </summary>
    public static GameObject Collect(Component item, LToolsEnum tool, Vessel? parentVessel, Vector3 centre,
        Action afterHolder, Action setOwnOrder)
    {
        AudioManager.Instance.PlaySound(SoundType.collectLtool, false);
        LtoolGlobal.SetState(tool, LToolStatesEnum.IsUsing);
        SaveReadInfo.Instance.CreateJson();
        MyFlurry.LogEvent(tool + CollectedEventSuffix);
        if (EngineObject.Exists(parentVessel)) parentVessel!.SetVesselCanUse(true);

        var global = MyGlobal.Instance;
        var holder = new GameObject(tool.ToString(), global.ActiveScene_Tf);
        holder.Transform.Position = centre;
        afterHolder();
        holder.AddComponent<SortingGroup>().SortingOrder = HolderOrder;
        item.Transform.SetParent(holder.Transform, keepWorldPose: true);
        setOwnOrder();

        var pool = GameObjectPool.Instance;
        var special = global.ShowSpecial_Effect;
        var burst = special is null ? null : pool.CreateObject(special.Name, special, centre, Quaternion.Identity, holder.Transform);
        holder.Transform.TweenScale(GrowScale, GrowSeconds);
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() => Fly(holder, burst, tool), StarDelay));
        return holder;
    }

    private static void Fly(GameObject holder, GameObject? burst, LToolsEnum tool)
    {
        if (!EngineObject.Exists(holder)) return;
        if (EngineObject.Exists(burst)) burst!.SetActive(false);
        var world = holder.World;
        var template = world.Module<Engine.Content.ResourceManager>().Load<GameObject>(StarMovePath);
        var pool = GameObjectPool.Instance;
        var star = template is null ? null : pool.CreateObject(StarMovePath, template, holder.Transform.Position, Quaternion.Identity, holder.Transform);
        var mover = holder.AddComponent<Move_Star>();
        var target = LToolsBar.Instance.Transform;
        mover.target_Tf = target;
        // The drawer lies on the heads-up canvas, far in front of the place: the star takes its depth at once, so
        // the flight is seen across the screen in front of everything instead of ending with a long move in depth.
        var p = holder.Transform.Position;
        holder.Transform.Position = p with { Z = target.Position.Z };
        mover.onMoveFinished.AddListener(() =>
        {
            if (star is not null) pool.MyDestory(star, StarReturnDelay);
            if (LtoolGlobal.StateOf(tool) == LToolStatesEnum.IsUsing) LToolsBar.Instance.PutInBar(tool);
            holder.SetActive(false);
        });
    }

    /// <summary>The centre of a sprite's bounds, else of a 2D collider's, else the object's position.</summary>
    public static Vector3 Centre(GameObject go)
    {
        if (go.GetComponent<SpriteRenderer>() is { Sprite: not null } sr) return sr.Bounds.Center;
        if (go.GetComponent<Engine.Physics2D.Collider2D>() is { } coll) return coll.Bounds.Center;
        return go.Transform.Position;
    }
}
