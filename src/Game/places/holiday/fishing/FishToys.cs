using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.House;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// A caught fish: put into pool water it splashes and swims off (goes back to the pool 0.3 s later); in any other
/// container it stays.
/// </summary>
/// <remarks>
/// The fish leaves the water before it is pooled, so the water's count stays right. A fish taken from the pool
/// again starts unreleased.
/// </remarks>
public class FishToys : Toys
{
    public const string SplashPath = "LumoWorldPrefabs/Normal/shuihua";

    /// <summary>Height of the water line where the splash shows.</summary>
    public const float SplashY = -5f;

    /// <summary>Seconds from the splash to the fish leaving.</summary>
    public const float ReleaseDelay = 0.3f;

    public const string SplashAnim = "moren";

    /// <summary>Set when the fish is released.</summary>
    [RuntimeOnly] public bool canDestroy;

    public override void InitAll()
    {
        base.InitAll();
        onInVessel.AddListener(_ => ReleaseIfInPool());
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        canDestroy = false;
    }

    private void ReleaseIfInPool()
    {
        canDestroy = parentVessel is YongChiVessel && Transform.ChildCount > 0
            && Transform.GetChild(0).GameObject.GetComponent<SkeletonComponent>() is not null;
        if (!canDestroy) return;
        var pool = GameObjectPool.Instance;
        var p = Transform.Position;
        var splash = pool.CreateObject(SplashPath, World.Module<ResourceManager>().Load<GameObject>(SplashPath),
            new Vector3(p.X, SplashY, p.Z), Quaternion.Identity, null);
        var water = parentVessel;
        StartRoutine(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (!canDestroy) return;
            if (ReferenceEquals(parentVessel, water)) OutVessel(true);
            pool.MyDestory(GameObject);
        }, ReleaseDelay));
        if (splash is null) return;
        var sk = splash.GetComponent<SkeletonComponent>();
        if (sk is null || !sk.HasAnimation(SplashAnim)) return;
        ToyAnims.PlayOnce(sk, SplashAnim, () => pool.MyDestory(splash));
    }
}
