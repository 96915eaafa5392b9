using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// A gift box that opens on a tap: the hot spring's gives one random gift and, with <see cref="boxNeedRebuild"/>,
/// closes again when a gift of its number (<see cref="giftIndex"/>) is thrown away; the ski resort's gives all of
/// its gifts, in list order. An open box is invisible and cannot be tapped.
/// </summary>
public class GiftBox : Behaviour
{
    public const string SnowTapEvent = "滑雪场滑雪礼物盒的点击次数";

    /// <summary>The gift templates.</summary>
    public List<GameObject> giftList = [];

    /// <summary>The tap area.</summary>
    public MyCollButton? btn;

    /// <summary>The opening effect; it stays shown once the box has opened.</summary>
    public GameObject? eff;

    /// <summary>True: one random gift; false: every gift.</summary>
    public bool isRandom = true;

    /// <summary>The box closes again when a gift of its number is thrown away.</summary>
    public bool boxNeedRebuild;

    /// <summary>The box's number, matched against its gifts'.</summary>
    public int giftIndex;

    public SoundType sound = SoundType.poolClickGift;
    public SoundType soundSnow = SoundType.snowClickGift;

    /// <summary>The box's own collider, taken at start.</summary>
    [RuntimeOnly] public BoxCollider2D? bol;

    private readonly DelMessageDelivery _onRefresh;
    private bool _listening;

    public GiftBox() => _onRefresh = kv => Refresh(kv.Values1);

    protected override void OnStart()
    {
        bol = GetComponent<BoxCollider2D>();
        if (bol is null) PropParts.Missing(this, "box collider");
        if (btn is null) PropParts.Missing(this, nameof(btn));
        else btn.OnMouseClick.AddListener(Open);
    }

    protected override void OnEnable()
    {
        if (!_listening) MessageCenter.AddMsgListener(MessageConst.REFRESH_GIFT, _onRefresh);
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (_listening) MessageCenter.RemoveMsgListener(MessageConst.REFRESH_GIFT, _onRefresh);
        _listening = false;
    }

    protected override void OnDestroyed() => OnDisable();

    /// <summary>Opens the box: effect, sound, the gift or gifts at the box, then the box hides.</summary>
    public void Open()
    {
        PropParts.Show(eff, true);
        var gifts = giftList.Where(EngineObject.Exists).ToList();
        if (gifts.Count == 0) World.Log.Warning($"{nameof(GiftBox)} on \"{Name}\" has no gifts; it opens empty.");
        if (isRandom)
        {
            AudioManager.Instance.PlaySound(sound, false);
            if (gifts.Count > 0) Give(gifts[World.Platform.Random.Game.Range(0, gifts.Count)]);
        }
        else
        {
            AudioManager.Instance.PlaySound(soundSnow, false);
            foreach (var gift in gifts) Give(gift);
            MyFlurry.LogEvent(SnowTapEvent);
        }
        ShowBox(false);
    }

    private void Give(GameObject template) =>
        GameObjectPool.Instance.CreateObject(template, Transform.Position, Quaternion.Identity, ScenePlayItem.Instance?.Transform);

    private void Refresh(object? value)
    {
        if (!boxNeedRebuild || value is not int number || number != giftIndex) return;
        if (GetComponent<Toys>() is { } toy) toy.RebuildAndInVessel();
        else PropParts.Missing(this, "toy");
        ShowBox(true);
    }

    private void ShowBox(bool show)
    {
        if (GetComponent<SpriteRenderer>() is { } sr) sr.Enabled = show;
        if (bol is not null && EngineObject.Exists(bol)) bol.Enabled = show;
    }
}
