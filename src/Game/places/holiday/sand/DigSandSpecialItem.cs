using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday.Sand;

/// <summary>
/// A find buried in a mound. When its own mound is dug out it comes up by its kind: a toy, head wear or knife
/// to take away, a turtle or crab that walks off the left edge, a sandworm that wriggles, or an octopus whose big
/// show plays and takes it away. A knife mirrors while held in the left hand.
/// </summary>
/// <remarks>
/// The sandworm's and the octopus's lift is set from the item's authored position each time the find comes from
/// the pool, so reuse and the move out of the faded mound never add it twice. A missing "Left" is logged once and
/// a walker then walks on.
/// </remarks>
public class DigSandSpecialItem : Behaviour
{
    public enum SpItem
    {
        knife = 0,
        wugui = 1,
        shachong = 2,
        wuzei = 3,
        jijuxie = 4,
        baba = 5,
        shell = 6,
        toys = 7,
        toushi = 8,
    }

    /// <summary>Units per physics step of a walker.</summary>
    public const float WalkStep = 0.01f;

    /// <summary>A walker sinks no lower than this.</summary>
    public const float WalkFloor = -5.6f;

    /// <summary>Units beyond "Left" where a walker is gone.</summary>
    public const float OffLeft = 3f;

    public const float OctopusLift = 0.45f;
    public const float SandwormLift = -0.3f;

    /// <summary>Seconds before the octopus show plays its tap.</summary>
    public const float ShowDelay = 1f;

    /// <summary>Seconds the show stays after its tap.</summary>
    public const float ShowLinger = 2f;

    public const string KnifeName = "knife";

    /// <summary>The visible find.</summary>
    public GameObject? item;

    public SpItem itemType = SpItem.toys;

    [RuntimeOnly] public bool wuguiOut;
    [RuntimeOnly] public bool jijuxieOut;

    /// <summary>The octopus's tap area, made clickable when it comes up.</summary>
    public MyCollButton? wuzeibtn;

    private Vector3 _itemStartLocal;
    private int _itemStartOrder;
    private bool _fromPool = true;
    private bool _warnedLeft;

    protected override void OnCreate()
    {
        if (item is null) return;
        _itemStartLocal = item.Transform.LocalPosition;
        _itemStartOrder = ItemGroup?.SortingOrder ?? 0;
    }

    private SortingGroup? ItemGroup => item?.GetComponent<SortingGroup>();

    protected override void OnEnable()
    {
        MessageCenter.AddMsgListener(MessageConst.DIG_SAND_FINISH, OnDigFinish);
        MessageCenter.AddMsgListener(MessageConst.PUT_KNIFE_TO_HAND, OnKnifeToHand);
        if (!_fromPool) return;
        _fromPool = false;
        ResetFromPool();
    }

    protected override void OnDisable()
    {
        MessageCenter.RemoveMsgListener(MessageConst.DIG_SAND_FINISH, OnDigFinish);
        MessageCenter.RemoveMsgListener(MessageConst.PUT_KNIFE_TO_HAND, OnKnifeToHand);
        // Turned off by itself (back to the pool) rather than by a parent: the next enable is a fresh find.
        if (!GameObject.ActiveSelf) _fromPool = true;
    }

    private void ResetFromPool()
    {
        wuguiOut = jijuxieOut = false;
        if (item is null) return;
        var tf = item.Transform;
        tf.LocalPosition = _itemStartLocal;
        float lift = itemType switch { SpItem.wuzei => OctopusLift, SpItem.shachong => SandwormLift, _ => 0f };
        if (lift != 0f) tf.Position += new Vector3(0f, lift, 0f);
        if (ItemGroup is { } group) group.SortingOrder = _itemStartOrder;
        if (item.GetComponent<SpriteRenderer>() is { } sprite) sprite.Enabled = true;
    }

    private void OnDigFinish(KeyValuesUpdate kv)
    {
        if (kv.Values1 is not int index || GameObject.GetComponentInParent<DigSandPos>() is not { } mound || mound.curIndex != index) return;
        if (item is null)
        {
            World.Log.Error($"DigSandSpecialItem {Name}: no item; nothing comes up.");
            return;
        }
        SetOrder(1000);
        var skeleton = GameObject.GetComponentInChildren<SkeletonComponent>(includeInactive: true);
        switch (itemType)
        {
            case SpItem.wugui:
                if (skeleton?.SetAnimation(0, "dian", false) is { } tap)
                {
                    tap.Complete += _ =>
                    {
                        if (skeleton.HasAnimation("moren2")) skeleton.SetAnimation(0, "moren2", true);
                        wuguiOut = true;
                    };
                }
                else
                {
                    World.Log.Error($"DigSandSpecialItem {Name}: no \"dian\"; the turtle walks off at once.");
                    wuguiOut = true;
                }
                break;
            case SpItem.shachong:
                SetOrder(5);
                if (skeleton is not null && skeleton.HasAnimation("moren") && skeleton.SetAnimation(0, "moren", false) is { } wriggle)
                    wriggle.Complete += _ =>
                    {
                        if (skeleton.HasAnimation("dian")) skeleton.SetAnimation(0, "dian", false);
                    };
                break;
            case SpItem.wuzei:
                SetOrder(5);
                if (wuzeibtn is not null) wuzeibtn.canClick = true;
                if (item.GetComponent<SpriteRenderer>() is { } sprite) sprite.Enabled = false;
                PlayShow();
                break;
            case SpItem.jijuxie:
                SetOrder(1000);
                jijuxieOut = true;
                break;
            case SpItem.toushi:
                FreeUp(item.GetComponent<TouShi_WithBackHair>());
                SetOrder(30);
                break;
            default:
                FreeUp(item.GetComponent<Toys>());
                SetOrder(5);
                break;
        }
    }

    private void FreeUp(Goods? goods)
    {
        if (goods is null)
        {
            World.Log.Error($"DigSandSpecialItem {Name}: its item {item!.Name} has no item to take away.");
            return;
        }
        goods.canTouch = true;
        goods.canMove = true;
    }

    private void SetOrder(int order)
    {
        if (ItemGroup is { } group) group.SortingOrder = order;
    }

    // The octopus's big show under the item: idle, its tap a second later, then both gone 2 s after the tap.
    private void PlayShow()
    {
        if (!MyGlobal.Instance.LumoWorldItemsDic.TryGetValue(DigSandPos.ShowName, out var template)) return;
        var show = GameObjectPool.Instance.CreateObject(template, item!.Transform.Position, Quaternion.Identity, item.Transform);
        if (show is null) return;
        var skeleton = show.GetComponentInChildren<SkeletonComponent>();
        if (skeleton is not null && skeleton.HasAnimation("moren")) skeleton.SetAnimation(0, "moren", true);
        CallLater("wuzeiShow", () =>
        {
            if (skeleton is null || !skeleton.HasAnimation("dian") || skeleton.SetAnimation(0, "dian", false) is not { } tap) return;
            tap.Complete += _ =>
            {
                var pool = GameObjectPool.Instance;
                pool.MyDestory(show, ShowLinger);
                pool.MyDestory(GameObject, ShowLinger);
            };
        }, ShowDelay);
    }

    protected override void OnPhysicsStep()
    {
        if (!wuguiOut && !jijuxieOut || item is null) return;
        var tf = item.Transform;
        var p = tf.Position;
        tf.Position = new Vector3(p.X - WalkStep, p.Y < WalkFloor ? p.Y : p.Y - WalkStep, p.Z);
        if (!LeftEdge.IsPast(tf.Position.X, OffLeft, this, ref _warnedLeft)) return;
        wuguiOut = jijuxieOut = false;
        GameObjectPool.Instance.MyDestory(GameObject);
    }

    private void OnKnifeToHand(KeyValuesUpdate kv)
    {
        if (!Name.StartsWith(KnifeName, StringComparison.Ordinal) || kv.Values2 is not (KnifeName or KnifeName + "(Clone)")) return;
        if (item?.GetComponent<SpriteRenderer>() is { } sprite && kv.Values1 is bool left) sprite.FlipX = left;
    }

    /// <summary>Kept for the template; does nothing.</summary>
    public void ResetState()
    {
    }
}
