using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A tap that makes a puddle: opened, the stream grows down in 0.5 s and then the puddle spreads from its authored
/// size to full in 2 s; closed, the stream is gone at once and the puddle shrinks back to its authored size in
/// 2 s and vanishes.
/// </summary>
public class WaterPool : Behaviour, IAuthoringDefaults
{
    public const float StreamTime = 0.5f, PoolTime = 2f;
    private static readonly Vector3 Hidden = new(1f, 0f, 1f);

    /// <summary>The stream (the first child by default).</summary>
    public Transform? water;

    /// <summary>The puddle (the second child by default).</summary>
    public Transform? pool;

    public bool isOpenWater;
    [RuntimeOnly] public Vector3 startPoolScale;
    [RuntimeOnly] public Tween? pool_Tween, water_Tween;

    public void ApplyAuthoringDefaults() => TakeChildren();

    protected override void OnStart()
    {
        if (water is null || pool is null) TakeChildren();
        if (!EngineObject.Exists(water) || !EngineObject.Exists(pool))
        {
            PropParts.Missing(this, "stream and puddle (first two children)");
            return;
        }
        startPoolScale = pool!.LocalScale;
        water!.LocalScale = isOpenWater ? Vector3.One : Hidden;
        pool.LocalScale = isOpenWater ? Vector3.One : Vector3.Zero;
        if (GetComponent<MyCollButton>() is { } button) button.OnMouseClick.AddListener(Click);
        else PropParts.Missing(this, "tap button (MyCollButton)");
    }

    private void TakeChildren()
    {
        if (water is null && Transform.ChildCount > 0) water = Transform.GetChild(0);
        if (pool is null && Transform.ChildCount > 1) pool = Transform.GetChild(1);
    }

    private void Click()
    {
        pool_Tween?.Kill();
        water_Tween?.Kill();
        isOpenWater = !isOpenWater;
        var w = water!;
        var p = pool!;
        if (isOpenWater)
        {
            water_Tween = w.TweenScale(Axis.Y, 1f, StreamTime).OnComplete(() =>
            {
                if (!EngineObject.Exists(p)) return;
                if (p.LocalScale == Vector3.Zero) p.LocalScale = startPoolScale;
                pool_Tween = p.TweenScale(Vector3.One, PoolTime);
            });
            return;
        }
        w.LocalScale = Hidden;
        pool_Tween = p.TweenScale(startPoolScale, PoolTime).OnComplete(() =>
        {
            if (EngineObject.Exists(p)) p.LocalScale = Vector3.Zero;
        });
    }
}
