using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.House;

/// <summary>
/// The book's projection after the rescue: each tap shows the next hint picture in its beam, fading in over 1 s,
/// and the tap after hides it again, fading out; the pictures take turns in order.
/// </summary>
/// <remarks>
/// A tap during a fade is ignored: the button is clickable again when the first of the picture's fades completes.
/// A picture without sprites fades nothing and leaves the button clickable. With no pictures the taps do nothing.
/// </remarks>
public class Ho_BookProjection : MyCollButton
{
    /// <summary>Seconds of every fade in and out.</summary>
    public const float FadeSeconds = 1f;

    /// <summary>The hint picture shown next.</summary>
    public int nowIndex;

    /// <summary>The hint pictures, in the order they are shown.</summary>
    public GameObject?[] hintObjs = [];

    /// <summary>The projection's beam.</summary>
    public SpriteRenderer? lightSR;

    /// <summary>The projection's sparkle.</summary>
    public ParticleSystem? part;

    /// <summary>A hint picture is shown.</summary>
    public bool isShow;

    private bool _reportedEmpty;

    protected override void OnStart()
    {
        base.OnStart();
        OnMouseClick.AddListener(MouseClick);
    }

    /// <summary>Shows the next hint picture or hides the shown one.</summary>
    public void MouseClick()
    {
        if (hintObjs.Length == 0)
        {
            if (!_reportedEmpty) World.Log.Warning($"Ho_BookProjection on \"{Name}\": it has no hint pictures; taps do nothing.");
            _reportedEmpty = true;
            return;
        }
        if (nowIndex < 0 || nowIndex >= hintObjs.Length) nowIndex = 0;
        if (!isShow) Show();
        else Hide();
        isShow = !isShow;
    }

    private void Show()
    {
        foreach (var hint in hintObjs) PropParts.Show(hint, false);
        var current = hintObjs[nowIndex];
        PropParts.Show(current, true);
        if (part is not null && EngineObject.Exists(part))
        {
            part.GameObject.SetActive(true);
            part.Play();
        }
        if (lightSR is not null) lightSR.Color = lightSR.Color.WithAlpha(0f);
        foreach (var sr in Sprites(current)) sr.Color = sr.Color.WithAlpha(0f);
        FadeAll(current, 1f);
    }

    private void Hide()
    {
        var current = hintObjs[nowIndex];
        if (part is not null && EngineObject.Exists(part)) part.Stop(withChildren: true);
        if (current is not null && EngineObject.Exists(current))
        {
            var own = current.GetComponentsInChildren<ParticleSystem>().FirstOrDefault();
            own?.Stop(withChildren: true);
        }
        FadeAll(current, 0f);
        nowIndex = (nowIndex + 1) % hintObjs.Length;
    }

    // Every sprite of the picture and the beam fade to the alpha; the button waits for the first sprite's fade.
    private void FadeAll(GameObject? picture, float alpha)
    {
        var sprites = Sprites(picture);
        if (lightSR is not null) lightSR.TweenFade(alpha, FadeSeconds);
        if (sprites.Count == 0) return;
        canClick = false;
        foreach (var sr in sprites) sr.TweenFade(alpha, FadeSeconds).OnComplete(() => canClick = true);
    }

    private static List<SpriteRenderer> Sprites(GameObject? picture) =>
        picture is not null && EngineObject.Exists(picture) ? picture.GetComponentsInChildren<SpriteRenderer>(includeInactive: true) : [];
}
