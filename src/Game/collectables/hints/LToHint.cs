using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Tweening;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// The hint scroll: one reel by name over a darkened screen. Opening it shuts the character drawer and stops the
/// camera panning; a tap on the dark mask rolls it up again. Requests while it rolls up are ignored.
/// </summary>
/// <remarks>
/// <see cref="Instance"/> answers the live scroll or none; it never makes a bare one. The panel goes back to the
/// pool once it has rolled up.
/// </remarks>
public sealed class LToHint : UIBase
{
    /// <summary>Seconds the reel takes to open and to roll up.</summary>
    public const float OpenSeconds = 0.4f, CloseSeconds = 0.2f;

    /// <summary>Seconds the drawer takes to shut when the scroll opens.</summary>
    public const float DrawerCloseSeconds = 0.2f;

    private static LToHint? _instance;

    static LToHint() => World.RegisterResetHook(() => _instance = null);

    /// <summary>The live hint scroll, or null.</summary>
    public static LToHint? Instance => HintParts.Live(ref _instance);

    /// <summary>The dark mask ("bg"), also the close button.</summary>
    [RuntimeOnly] public Image? darkMask_Img;

    /// <summary>The mask's colour when the scroll was set up.</summary>
    [RuntimeOnly] public Color startDarkMaskColor;

    public HintReel? hintRoll;

    [RuntimeOnly] public Tween? scaleTween;

    /// <summary>False while the scroll rolls up.</summary>
    [RuntimeOnly] public bool canClick = true;

    private bool _initDone;

    protected override void OnCreate()
    {
        if (!EngineObject.Exists(_instance)) _instance = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public override void Init()
    {
        if (_initDone) return;
        _initDone = true;
        var mask = FindHelper.FindChild(Transform, "bg");
        darkMask_Img = mask?.GameObject.GetComponent<Image>();
        if (darkMask_Img is null) World.Log.Warning($"Hint scroll '{Name}' has no dark mask \"bg\".");
        else startDarkMaskColor = darkMask_Img.Color;
        if (mask?.GameObject.GetComponent<Button>() is { } button) button.OnClick.AddListener(() => HideUI(UIPanelEnum.UI_LToHint));
        else World.Log.Warning($"Hint scroll '{Name}' has no button on \"bg\"; it closes only through the hub.");
        if (!EngineObject.Exists(hintRoll)) World.Log.Warning($"Hint scroll '{Name}' has no reel.");
    }

    /// <summary>Opens the scroll on the reel named by the first argument.</summary>
    public override void Show(object[]? args)
    {
        Init();
        string name = args is { Length: > 0 } && args[0] is string s ? s : "";
        // While another scroll rolls up, a new request is ignored: this copy goes straight back to the pool.
        if (Instance is { } live && !ReferenceEquals(live, this) && !live.canClick)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        ShowHint(true, name, null);
    }

    public override void Hide() => ShowHint(false, "", null);

    /// <summary>Opens the scroll on <paramref name="hintName"/> (the mask in <paramref name="colour"/>, or its own) or rolls it up.</summary>
    public void ShowHint(bool isShow, string hintName, Color? colour)
    {
        if (!canClick) return;
        scaleTween?.Kill();
        var reel = EngineObject.Exists(hintRoll) ? hintRoll!.Transform : null;
        if (isShow)
        {
            _instance = this;
            BanShi.Existing?.CloseBanShi(DrawerCloseSeconds, 0f);
            if (EngineObject.Exists(darkMask_Img))
            {
                darkMask_Img!.Color = colour ?? startDarkMaskColor;
                darkMask_Img.GameObject.SetActive(true);
            }
            if (reel is not null)
            {
                hintRoll!.ShowHint(hintName);
                reel.GameObject.SetActive(true);
                reel.LocalScale = Vector3.Zero;
                scaleTween = reel.TweenScale(1f, OpenSeconds).SetEase(Ease.OutBack);
            }
            SetPanning(false);
            return;
        }
        canClick = false;
        if (reel is null)
        {
            Closed();
            return;
        }
        scaleTween = reel.TweenScale(0f, CloseSeconds).OnComplete(Closed);
    }

    private void Closed()
    {
        if (!EngineObject.Exists(this)) return;
        if (EngineObject.Exists(darkMask_Img))
        {
            darkMask_Img!.GameObject.SetActive(false);
            darkMask_Img.Color = startDarkMaskColor;
        }
        if (EngineObject.Exists(hintRoll)) hintRoll!.GameObject.SetActive(false);
        canClick = true;
        SetPanning(true);
        GameObject.SetActive(false);
    }

    private void SetPanning(bool on)
    {
        var cam = MoveCam.HasInstance ? MoveCam.Instance : World.FindFirstOfType<MoveCam>();
        cam?.SetCanUse(on);
    }
}
