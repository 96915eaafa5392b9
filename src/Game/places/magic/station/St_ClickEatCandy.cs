using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Input;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>
/// The big candy eaten bite by bite: every press on a solid part of its picture bites there. It grows back 30 s
/// after the last bite, or 20 s after the bite that leaves less than 30 % of it, which makes the rest vanish and
/// the candy unpressable until then; it comes back with a puff of smoke.
/// </summary>
/// <remarks>
/// A press on a clear (or bitten-away) pixel falls through to what lies below. Leaving the station with a bitten
/// candy shows it whole at once; the pending regrowth still runs on the persistent host, and an eaten-up candy stays
/// invisible until it is due. The stamp's working textures are given back before every new stamp, and a press on
/// the picture's far edge reads its last pixel. A candy without a readable picture is logged and never bites.
/// </remarks>
public class St_ClickEatCandy : MyCollButton
{
    /// <summary>Seconds from the last bite to the regrowth.</summary>
    public const float RegrowAfterBite = 30f;

    /// <summary>Seconds from the bite that eats it up to the regrowth.</summary>
    public const float RegrowAfterEaten = 20f;

    /// <summary>Below this share of its picture left, the candy counts as eaten up.</summary>
    public const float EatenUpShare = 0.3f;

    /// <summary>Pixels more transparent than this let a press through.</summary>
    public const float SolidAlpha = 0.1f;

    /// <summary>The pixel counter handed to the stamp (a fresh one when not set).</summary>
    [RuntimeOnly] public PixelCountKernel? computeShader;
    public SpriteRenderer? SR;
    [RuntimeOnly] public Sprite? defSpr;
    public GameObject? resetSmoke;
    [RuntimeOnly] public HW_SpriteStamp? spriteStamp;
    [RuntimeOnly] public bool isEated;
    [RuntimeOnly] public Routine? delayResetCoro;

    /// <summary>The last press point, world units.</summary>
    [RuntimeOnly] public Vector3 pressPos_W;

    private bool _subscribed;
    private bool _unreadableLogged;

    protected override void OnStart()
    {
        base.OnStart();
        SR ??= GetComponent<SpriteRenderer>();
        if (SR is null)
        {
            PropParts.Missing(this, nameof(SpriteRenderer));
            return;
        }
        defSpr = SR.Sprite;
        ResetCake();
        MyEvent.Instance.startLoadingScene += OnLeaving;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_subscribed && MyEvent.HasInstance) MyEvent.Instance.startLoadingScene -= OnLeaving;
        _subscribed = false;
        ReleaseStamp();
    }

    private void OnLeaving()
    {
        if (DontDestory.Instance.lastSceneName == SceneNameType.MagicStation && isEated) ResetCake();
    }

    /// <summary>Shows the whole picture under a fresh stamp.</summary>
    public void ResetCake()
    {
        isEated = false;
        if (SR is null) return;
        SR.Sprite = defSpr;
        ReleaseStamp();
        if (!IsReadable(defSpr)) return;
        spriteStamp = new HW_SpriteStamp(SR, computeShader);
    }

    private void ReleaseStamp()
    {
        spriteStamp?.ReleaseTex();
        spriteStamp = null;
    }

    private bool IsReadable(Sprite? sprite)
    {
        if (sprite?.Texture is not null) return true;
        if (!_unreadableLogged) World.Log.Warning($"{GetType().Name} on \"{GameObject.Name}\": its picture cannot be read; presses pass through.");
        _unreadableLogged = true;
        return false;
    }

    /// <summary>Takes a press only on a solid pixel of the picture as it is now.</summary>
    public override bool CanClick()
    {
        if (SR is null || spriteStamp is null || !IsReadable(SR.Sprite)) return false;
        if (PaintTexture.ScreenToWorld(World.Module<TouchInput>().PointerPosition) is not { } world) return false;
        pressPos_W = world;
        var tex = SR.Sprite!.Texture!;
        if (PixelOf(SR.Bounds, tex.Width, tex.Height, world) is not { } px) return false;
        if (tex.GetPixel(px.X, px.Y).A < SolidAlpha) return false;
        return canClick;
    }

    /// <summary>
    /// The pixel of a <paramref name="width"/> × <paramref name="height"/> picture under a world point of its bounds;
    /// the far edges belong to the last pixel. Null for empty bounds.
    /// </summary>
    public static (int X, int Y)? PixelOf(Bounds bounds, int width, int height, Vector3 world)
    {
        if (bounds.Size.X <= 0 || bounds.Size.Y <= 0) return null;
        int x = (int)((world.X - bounds.Min.X) * width / bounds.Size.X);
        int y = (int)((world.Y - bounds.Min.Y) * height / bounds.Size.Y);
        return (Math.Min(x, width - 1), Math.Min(y, height - 1));
    }

    /// <summary>One bite at the press point.</summary>
    public override void MouseDown()
    {
        if (spriteStamp is null) return;
        isEated = true;
        GameObjectPool.Instance.CreateObject(MyGlobal.Instance.StarColor_Effect, new Vector3(pressPos_W.X, pressPos_W.Y, 0f));
        spriteStamp.StampAtPos(pressPos_W);
        float left = spriteStamp.GetStampProgress();
        DelayToReset(RegrowAfterBite);
        if (left >= EatenUpShare) return;
        ReleaseStamp();
        canClick = false;
        if (SR is not null) SR.Color = new Color(0, 0, 0, 0);
        DelayToReset(RegrowAfterEaten);
    }

    /// <summary>The regrowth after <paramref name="delay"/> seconds, replacing a pending one.</summary>
    public void DelayToReset(float delay)
    {
        delayResetCoro?.Stop();
        delayResetCoro = CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            delayResetCoro = null;
            if (!EngineObject.Exists(this)) return;
            ResetCake();
            canClick = true;
            if (SR is not null) SR.Color = Color.White;
            GameObjectPool.Instance.CreateObject(resetSmoke, Transform.Position);
        }, delay));
    }
}
