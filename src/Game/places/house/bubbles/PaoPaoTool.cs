using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.House;

/// <summary>A bubble: floats out to its target in 1 s, wobbles there and pops after 8 or 9 s, or at once when pressed.</summary>
/// <remarks>A bubble popped by a press forgets its timer, so a reused bubble is not popped by an old one.</remarks>
public class PaoPaoTool : MyCollButton
{
    public const string PopCall = "HidePaoPaoFun";
    public const string Burst = "Prefasbs/PoSpr";
    public const float FlyTime = 1f;
    public const float GrowTime = 0.3f;

    private Tween? _move;
    private Tween? _scale;

    protected override void OnStart()
    {
        base.OnStart();
        OnMouseDown_.AddListener(() =>
        {
            CancelCall(PopCall);
            HidePaoPaoFun();
        });
    }

    public void InitMovePaoPaoFun(Vector3 start, Vector3 target)
    {
        CancelCall(PopCall);
        var tf = Transform;
        tf.LocalPosition = start;
        tf.LocalScale = Vector3.Zero;
        _move?.Kill();
        _scale?.Kill();
        _scale = tf.TweenScale(Vector3.One, GrowTime);
        _move = tf.TweenLocalPosition(target, FlyTime).OnComplete(() =>
        {
            if (!GameObject.ActiveInHierarchy) return;
            foreach (var t in TweenAnimation.AllIn(GameObject)) t.Restart();
            CallLater(PopCall, HidePaoPaoFun, World.Platform.Random.Game.Range(8, 10));
        });
    }

    public void HidePaoPaoFun()
    {
        if (!GameObject.ActiveInHierarchy) return;
        AudioManager.Instance.PlaySound(SoundType.PaoPaoPoSui, false);
        _move?.Kill();
        _scale?.Kill();
        foreach (var t in TweenAnimation.AllIn(GameObject)) t.Pause();
        var template = World.Module<ResourceManager>().Load<GameObject>(Burst);
        if (template is not null) GameObjectPool.Instance.CreateObject(Burst, template, Transform.Position, Quaternion.Identity, Transform.Parent);
        Transform.LocalScale = Vector3.Zero;
        GameObjectPool.Instance.MyDestory(GameObject);
    }
}
