using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>The car's windscreen wipers: a tap switches them on or off; on, they sweep out and back, 0.5 s each way, again and again.</summary>
/// <remarks>Switched off mid-sweep, the sweep under way finishes at rest.</remarks>
public class CarYuShua : MyCollButton
{
    public const float HalfSweep = 0.5f;

    public bool isOpen;
    public Transform? l_YuShua;
    public Transform? r_YuShua;
    public Vector3 startRotate;
    public Vector3 goRotate;

    private Tween? _left;
    private Tween? _right;

    protected override void OnStart()
    {
        base.OnStart();
        if (l_YuShua is null || r_YuShua is null) World.Log.Warning($"{Name}: a wiper is missing; only the other one sweeps.");
        DoLocalRotateFun();
        OnMouseClick.AddListener(() =>
        {
            isOpen = !isOpen;
            DoLocalRotateFun();
        });
    }

    public void DoLocalRotateFun()
    {
        if (!isOpen) return;
        _left?.Kill();
        _right?.Kill();
        _left = Sweep(l_YuShua, null);
        _right = Sweep(r_YuShua, () =>
        {
            if (isOpen) DoLocalRotateFun();
        });
    }

    private Tween? Sweep(Transform? wiper, Action? back)
    {
        if (!EngineObject.Exists(wiper)) return null;
        var w = wiper!;
        Tween? tween = null;
        tween = w.TweenLocalEuler(goRotate, HalfSweep).OnComplete(() =>
        {
            var home = w.TweenLocalEuler(startRotate, HalfSweep);
            if (back is not null) home.OnComplete(back);
            if (ReferenceEquals(_left, tween)) _left = home;
            else _right = home;
        });
        return tween;
    }
}
