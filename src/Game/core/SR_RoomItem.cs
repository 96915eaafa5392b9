using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Core;

/// <summary>A tappable room window of the room selection: it dips while pressed and enters its room on a click.</summary>
public sealed class SR_RoomItem : MyCollButton
{
    /// <summary>Scale while pressed.</summary>
    public const float PressedScale = 0.9f;

    /// <summary>The room it enters.</summary>
    public SceneNameType sceneType;

    /// <summary>The running press tween.</summary>
    [PretendPlay.Engine.Core.RuntimeOnly] public Tween? scaleTween;

    protected override void OnStart()
    {
        base.OnStart();
        OnMouseDown_.AddListener(Pressed);
        OnMouseUp_.AddListener(Released);
        OnMouseClick.AddListener(Clicked);
    }

    private void Pressed()
    {
        scaleTween?.Kill();
        scaleTween = Transform.TweenScale(PressedScale, 0.05f);
    }

    private void Released()
    {
        scaleTween?.Kill();
        scaleTween = Transform.TweenScale(1f, 0.1f);
    }

    private void Clicked() => DontDestory.Instance.LoadSceneFakeAsync(sceneType, true);
}
