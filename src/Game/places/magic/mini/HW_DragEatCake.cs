using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Imaging;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Mini;

/// <summary>
/// The cake eaten bite by bite: every press on a solid part of the picture bites there and puts the bitten piece
/// in the finger to carry away. It comes back whole 20 s after the last bite; the bite that leaves under 30 % of it
/// makes the rest vanish and a new cake (the pictures take turns, all before any repeats) comes 2 s later, its
/// bottom where the first one's was, with a puff of smoke. Leaving the place with a bitten cake sets a new one out.
/// </summary>
/// <remarks>
/// The press is read on the picture as it is now, so a spot bitten away bites nothing; a press on the picture's
/// right or top edge reads its last pixel. The stamp's working textures are given back exactly once, whichever
/// way the cake is reset. Without pictures the cake logs that at start and takes no bites; a picture without
/// pixels to read is logged and bites nothing.
/// </remarks>
public class HW_DragEatCake : DragToCreateSth
{
    /// <summary>Seconds from the last bite to a whole cake again.</summary>
    public const float ResetAfterBite = 20f;

    /// <summary>Seconds from the bite that eats it up to the new cake.</summary>
    public const float ResetAfterEaten = 2f;

    /// <summary>Below this share of its picture left, the cake counts as eaten up.</summary>
    public const float EatenUpShare = 0.3f;

    /// <summary>Pixels at or under this alpha are no cake.</summary>
    public const float SolidAlpha = 0.1f;

    /// <summary>The pixel counter handed to the stamp (a fresh one when not set).</summary>
    [RuntimeOnly] public PixelCountKernel? computeShader;
    public SpriteRenderer? SR;
    public List<Sprite> sprs = [];
    [RuntimeOnly] public Random_Round<Sprite>? sprsRandom;
    [RuntimeOnly] public HW_SpriteStamp? spriteStamp;
    [RuntimeOnly] public float downPosY_W;
    [RuntimeOnly] public bool isEated;
    [RuntimeOnly] public Routine? delayResetCoro;

    private bool _subscribed;

    /// <summary>Replaces the spawner's counted hand-out: a press bites.</summary>
    public override void StartStep()
    {
        SR ??= GetComponent<SpriteRenderer>();
        if (SR is null)
        {
            PropParts.Missing(this, nameof(SpriteRenderer));
            return;
        }
        if (sprs.Count == 0)
        {
            PropParts.Missing(this, nameof(sprs));
            return;
        }
        sprsRandom = new Random_Round<Sprite>(sprs);
        downPosY_W = SR.Bounds.Min.Y;
        ResetCake();
        MyEvent.Instance.startLoadingScene += OnLeaving;
        _subscribed = true;
        MyOnTouchDown.AddListener(Bite);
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
        if (DontDestory.Instance.lastSceneName == SceneNameType.MiniWorld && isEated) ResetCake();
    }

    /// <summary>The next picture whole, its bottom at <see cref="downPosY_W"/>, under a fresh stamp.</summary>
    public void ResetCake()
    {
        isEated = false;
        if (SR is null || sprsRandom is null) return;
        SR.Sprite = sprsRandom.GetRandomItem();
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, downPosY_W + SR.Bounds.Size.Y / 2f, p.Z);
        ReleaseStamp();
        if (SR.Sprite?.Texture is null)
        {
            World.Log.Warning($"{GetType().Name} on \"{GameObject.Name}\": its picture has no pixels to read; it takes no bites.");
            return;
        }
        spriteStamp = new HW_SpriteStamp(SR, computeShader);
    }

    // Gives the stamp's textures back once and drops it; nothing when it is already gone.
    private void ReleaseStamp()
    {
        spriteStamp?.ReleaseTex();
        spriteStamp = null;
    }

    /// <summary>One bite at the press point, when that pixel of the picture as it is now is solid.</summary>
    public void Bite()
    {
        if (SR is null || spriteStamp is null || SR.Sprite?.Texture is not { } tex) return;
        var at = startTouchPos_W;
        if (PixelAt(SR.Bounds, tex, at) is not { } px || tex.GetPixel(px.X, px.Y).A <= SolidAlpha) return;

        isEated = true;
        GameObjectPool.Instance.CreateObject(MyGlobal.Instance.StarColor_Effect, new Vector3(at.X, at.Y, 0f));
        ToCreateSth();
        spriteStamp.StampAtPos(at);
        float left = spriteStamp.GetStampProgress();
        DelayToReset(ResetAfterBite);
        if (left >= EatenUpShare) return;
        ReleaseStamp();
        SetCanDrag(false);
        SR.Color = new Color(0, 0, 0, 0);
        DelayToReset(ResetAfterEaten);
    }

    // The pixel under a world point, the far edges on the last pixel; null off the picture.
    private static (int X, int Y)? PixelAt(Bounds bounds, Texture2D tex, Vector3 world)
    {
        if (world.X < bounds.Min.X || world.Y < bounds.Min.Y) return null;
        return Station.St_ClickEatCandy.PixelOf(bounds, tex.Width, tex.Height, world);
    }

    /// <summary>A new cake after <paramref name="delay"/> seconds, replacing a pending one (on the persistent host).</summary>
    public void DelayToReset(float delay)
    {
        delayResetCoro?.Stop();
        delayResetCoro = CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            delayResetCoro = null;
            if (!EngineObject.Exists(this)) return;
            ResetCake();
            SetCanDrag(true);
            if (SR is not null) SR.Color = Color.White;
            GameObjectPool.Instance.CreateObject(MyGlobal.Instance.BigSmoke_Effect, Transform.Position);
        }, delay));
    }
}
