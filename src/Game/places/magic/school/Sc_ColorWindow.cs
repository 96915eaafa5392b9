using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.School;

/// <summary>
/// The school's coloured window: each tap cross-fades to its next picture. The last picture is the window with the
/// light off; going on from it to the first turns the light on again. The window answers again once both the
/// cross-fade and the light's change are over.
/// </summary>
/// <remarks>
/// The picture in front is the window's first child; a pooled copy of it behind (sorting order −10) carries the next
/// picture during the fade. A window with fewer than two pictures, or without its front picture, logs that when it
/// starts and ignores taps; its light stays on.
/// </remarks>
public class Sc_ColorWindow : MyCollButton
{
    /// <summary>Seconds of the cross-fade.</summary>
    public const float FadeTime = 1f;

    /// <summary>The sorting order of the picture behind.</summary>
    public const int BackOrder = -10;

    /// <summary>The pictures; the last is the window with the light off.</summary>
    public List<Sprite> sprs = [];

    public Sc_WinLight? winLight;

    [RuntimeOnly] public int nowIndex;
    [RuntimeOnly] public SpriteRenderer? SR_Front;
    [RuntimeOnly] public SpriteRenderer? SR_Back;

    private bool _broken;

    protected override void OnStart()
    {
        clickPlaySound = false;
        base.OnStart();
        if (Transform.ChildCount > 0) SR_Front = Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>();
        if (SR_Front is null) PropParts.Missing(this, "front picture");
        else
        {
            var back = GameObjectPool.Instance.CreateObject(SR_Front.GameObject, SR_Front.Transform.Position, SR_Front.Transform.Rotation, Transform);
            SR_Back = back?.GetComponent<SpriteRenderer>();
            if (SR_Back is not null)
            {
                SR_Back.SortingOrder = BackOrder;
                SR_Back.Sprite = null;
            }
        }
        if (sprs.Count < 2)
        {
            World.Log.Warning($"Sc_ColorWindow on \"{Name}\": {sprs.Count} picture(s), at least 2 are needed; the window does not change.");
        }
        _broken = sprs.Count < 2 || SR_Front is null || SR_Back is null;
        OnMouseClick.AddListener(WindowStep);
    }

    public override bool CanClick() => !_broken && base.CanClick();

    /// <summary>The tap: the next picture, and the light off at the last one, on again at the first.</summary>
    public void WindowStep()
    {
        if (_broken) return;
        canClick = false;
        nowIndex = (nowIndex + 1) % sprs.Count;
        bool lightDone = false, fadeDone = false;
        void LightDone()
        {
            lightDone = true;
            if (fadeDone) canClick = true;
        }
        if (winLight is null) lightDone = true;
        else if (nowIndex == sprs.Count - 1 && winLight.isShowed) winLight.StopAnim(LightDone);
        else if (nowIndex == 0) winLight.PlayAnim(LightDone);
        else lightDone = true;

        AudioManager.Instance.PlaySound(SoundType.click1, false);
        var next = sprs[nowIndex];
        if (winLight?.projectionSR is { } projection) projection.Sprite = next;
        SR_Back!.Sprite = next;
        var front = SR_Front!;
        var back = SR_Back;
        var self = this;
        front.TweenFade(0f, FadeTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            fadeDone = true;
            front.Sprite = back.Sprite;
            front.Color = Color.White;
            back.Sprite = null;
            if (lightDone && EngineObject.Exists(self)) self.canClick = true;
        });
    }
}
