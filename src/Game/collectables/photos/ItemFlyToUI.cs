using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// A photo or a coin lying in a place: pressed, a photo shows big in the middle and flies to the album corner, a
/// coin flies to the coin counter. Both end in a message (<c>PHOTO_GET</c> with the photo's id, <c>GOLD_CHANGE</c>
/// with <see cref="addNum"/>) and go back to the pool.
/// </summary>
/// <remarks>
/// A photo pickup whose photo is gained already, or whose id names no album slot, goes back to the pool as soon as
/// it starts. The timed steps run on the persistent routine host, so a photo flown off is gained even if the child
/// leaves the place during its flight. A pooled copy taken again is a fresh pickup.
/// </remarks>
public sealed class ItemFlyToUI : TouchItem
{
    public enum Type
    {
        gold = 0,
        collectItem = 1,
    }

    /// <summary>Seconds from a coin's press to its flight, and from its flight to its end.</summary>
    public const float CoinDelay = 0.2f;

    /// <summary>Scale a photo grows from.</summary>
    public const float PhotoStartScale = 0.1f;

    /// <summary>Coins a coin gives.</summary>
    public int addNum = 1;

    /// <summary>The button whose press picks the item up.</summary>
    public MyCollButton? btn;

    /// <summary>A coin or a photo.</summary>
    public Type type;

    /// <summary>The photo's id "tab-page-photo".</summary>
    public string photoIndexStr = "";

    /// <summary>When set, a picked-up photo moves under this object's parent before it flies.</summary>
    public GameObject? rootVes;

    [RuntimeOnly] public Vector3 GoldUIPos, AlbumPos;

    private Tween? moveTween, moveTweenAlbum;
    private bool _started, _picked;

    protected override void OnStart()
    {
        base.OnStart();
        _started = true;
        if (GetComponent<Toys>() is { } toy) toy.canTouch = true;
        if (!EngineObject.Exists(btn))
        {
            World.Log.Warning($"Pickup '{Name}' has no button; it cannot be picked up.");
            return;
        }
        btn!.OnMouseDown_.AddListener(OnPress);
        Arm();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_started && EngineObject.Exists(btn)) Arm();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A coin is pooled before its flight ends: the flight is rewound so a copy taken again starts where it lay.
        moveTween?.Rewind();
        moveTween = null;
        moveTweenAlbum = null;
    }

    // A new pickup: a photo already gained, or with no album slot, is taken back at once.
    private void Arm()
    {
        _picked = false;
        btn!.canClick = true;
        if (type != Type.collectItem) return;
        var album = SaveReadInfo.Instance.DataInfo.photoLockList;
        if (!MyGlobal.TryParsePhotoId(photoIndexStr, album, out int a, out int b, out int c))
        {
            World.Log.Warning($"Photo pickup '{Name}': \"{photoIndexStr}\" names no album photo; it is taken away.");
            GameObjectPool.Instance.MyDestory(GameObject);
            return;
        }
        if (album[a][b][c]) GameObjectPool.Instance.MyDestory(GameObject);
    }

    private void OnPress()
    {
        if (_picked) return;
        _picked = true;
        btn!.canClick = false;
        GoldUIPos = LuMoWorldUtil.ScreenToWorld(LuMoWorldUtil.GoldCorner, Transform.Position);
        AlbumPos = LuMoWorldUtil.ScreenToWorld(LuMoWorldUtil.AlbumCorner, Transform.Position);
        if (type == Type.collectItem) FlyToAlbum();
        else FlyToGold();
    }

    private void FlyToAlbum()
    {
        AudioManager.Instance.PlaySound(SoundType.ClickPhoto, false);
        if (EngineObject.Exists(rootVes) && rootVes!.Transform.Parent is { } holder) Transform.SetParent(holder, true);
        var star = Star();
        var centre = LuMoWorldUtil.ScreenToWorld(LuMoWorldUtil.ScreenMiddle, Transform.Position);
        var at = new Vector3(centre.X, centre.Y, Transform.Position.Z);
        Transform.Position = at;
        if (star is not null) star.Transform.Position = at;
        Transform.LocalScale = new Vector3(PhotoStartScale);
        Transform.TweenScale(LuMoWorldUtil.BigScale, LuMoWorldUtil.StepSeconds);
        if (GetComponent<SortingGroup>() is { } group) group.SortingOrder = 1;

        string id = photoIndexStr;
        var pool = GameObjectPool.Instance;
        After(LuMoWorldUtil.ShowSeconds, () =>
            Transform.TweenScale(LuMoWorldUtil.SmallScale, LuMoWorldUtil.StepSeconds).OnComplete(() =>
            {
                if (!EngineObject.Exists(this)) return;
                moveTweenAlbum = Transform.TweenPosition(AlbumPos with { Z = Transform.Position.Z }, LuMoWorldUtil.StepSeconds);
                After(LuMoWorldUtil.StepSeconds, () =>
                {
                    pool.MyDestory(GameObject);
                    MessageCenter.Send(MessageConst.PHOTO_GET, id);
                });
            }));
    }

    private void FlyToGold()
    {
        AudioManager.Instance.PlaySound(SoundType.ClickGold, false);
        Star();
        int coins = addNum;
        var pool = GameObjectPool.Instance;
        After(CoinDelay, () =>
        {
            moveTween = Transform.TweenPosition(GoldUIPos with { Z = Transform.Position.Z }, LuMoWorldUtil.StepSeconds);
            After(CoinDelay, () =>
            {
                pool.MyDestory(GameObject);
                MessageCenter.Send(MessageConst.GOLD_CHANGE, coins);
            });
        });
    }

    // The star of a pickup, at the item and back to the pool after the show.
    private GameObject? Star()
    {
        var pool = GameObjectPool.Instance;
        var star = pool.CreateObject("Effect/unlockStar", MyGlobal.Instance.UnlockStarEffect, Transform.Position, Quaternion.Identity, null);
        if (star is not null) pool.MyDestory(star, LuMoWorldUtil.ShowSeconds);
        return star;
    }

    // A timed step on the persistent host; it does nothing once this pickup is gone.
    private void After(float seconds, Action step) =>
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (EngineObject.Exists(this)) step();
        }, seconds));
}
