using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A toy camera that takes real pictures: a tap flashes, and at the flash's full the photo camera's render
/// texture is frozen into a printed photo (a pooled draggable item) that slides out of the camera.
/// </summary>
public sealed class TakePicture : MyCollButton
{
    /// <summary>Analytics event of a tap.</summary>
    public const string TapEvent = "滑雪场拍照的点击次数";
    /// <summary>Name of the flash child.</summary>
    public const string FlashName = "Flash";
    /// <summary>Name of the photo template's picture child.</summary>
    public const string PhotoChildName = PhotoPrinter.PhotoChildName;
    /// <summary>Seconds of the flash up, the slide and the flash down.</summary>
    public const float FlashUpSeconds = 0.1f, SlideSeconds = 0.3f, FlashDownSeconds = 1f;

    /// <summary>What the place's photo camera renders into.</summary>
    public RenderTexture? renderTexture;
    /// <summary>The printed photo: a <see cref="Goods"/> with a child "Photo" that shows the picture.</summary>
    public GameObject? photo_Obj;
    /// <summary>Local x where a new photo stops.</summary>
    public float endLocalX = -1.68f;
    /// <summary>Where a new photo starts (the camera's first child when not set).</summary>
    public Transform? start_Tf;
    /// <summary>The flash, from the child "Flash".</summary>
    [RuntimeOnly] public SpriteRenderer? flashLight_Small;
    /// <summary>The render-texture reader.</summary>
    [RuntimeOnly] public TakePhoto takePhoto = new();

    private readonly PhotoPrinter _printer = new();

    protected override void OnStart()
    {
        base.OnStart();
        if (start_Tf is null && Transform.ChildCount > 0) start_Tf = Transform.GetChild(0);
        flashLight_Small = FindHelper.FindChild<SpriteRenderer>(Transform, FlashName);
        if (flashLight_Small is not null) MyUtil.SetColorA(flashLight_Small, 0f);
        else World.Log.Warning($"TakePicture '{GameObject.Name}' has no \"{FlashName}\" child; it takes photos without a flash.");
        if (renderTexture is null) World.Log.Warning($"TakePicture '{GameObject.Name}' has no render texture; its photos stay blank.");
        CheckTemplate();
        takePhoto.renderTexture = renderTexture;
        OnMouseClick.AddListener(TakeAPicture);
    }

    private void CheckTemplate()
    {
        if (photo_Obj is null) World.Log.Warning($"TakePicture '{GameObject.Name}' has no photo template; it only flashes.");
        else _printer.CheckTemplate(this, photo_Obj);
    }

    /// <summary>The tap: flash up, print at full, flash down, then take taps again.</summary>
    public void TakeAPicture()
    {
        MyFlurry.LogEvent(TapEvent);
        AudioManager.Instance.PlaySound(SoundType.TakePhotos, false);
        canClick = false;
        if (flashLight_Small is not { } flash)
        {
            Print();
            CallLater("Ready", () => canClick = true, FlashUpSeconds + FlashDownSeconds);
            return;
        }
        Fade(flash, 1f, FlashUpSeconds).OnComplete(() =>
        {
            Print();
            Fade(flash, 0f, FlashDownSeconds).OnComplete(() => canClick = true);
        });
    }

    private Tween Fade(SpriteRenderer sr, float alpha, float seconds) =>
        World.Tweens.To(() => sr.Color.A, a => MyUtil.SetColorA(sr, a), alpha, seconds).SetTarget(sr);

    private void Print()
    {
        if (photo_Obj is null) return;
        var at = start_Tf?.Position ?? Transform.Position;
        var photo = _printer.Print(takePhoto, photo_Obj, at, Transform);
        if (photo is null) return;
        if (photo.GetComponent<Goods>() is { } goods)
        {
            goods.moveX_Tween?.Kill();
            goods.moveX_Tween = photo.Transform.TweenLocalPositionX(endLocalX, SlideSeconds);
        }
    }
}
