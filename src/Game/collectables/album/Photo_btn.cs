using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// The heads-up album button: opens the album and wears its badge while an earned photo is unseen. The badge
/// follows <c>PHOTO_EFFECT_SHOW</c> while the button is enabled.
/// </summary>
public sealed class Photo_btn : Behaviour
{
    /// <summary>The badge.</summary>
    public GameObject? eff;

    private Button? _button;
    private bool _listening;

    /// <summary>The analytics event of an album opened in each place; places not listed send none.</summary>
    public static readonly IReadOnlyDictionary<SceneNameType, string> OpenEvents = new Dictionary<SceneNameType, string>
    {
        [SceneNameType.SelectRoom] = "地图选择页面收集相册点击的人数",
        [SceneNameType.Train] = "旅行火车收集相册点击出现收集相册的人数",
        [SceneNameType.Beach] = "热带沙滩收集相册点击出现收集相册的人数",
        [SceneNameType.Sea] = "海底收集相册点击出现收集相册的人数",
        [SceneNameType.EarthVil] = "地球村收集相册点击出现收集相册的人数",
        [SceneNameType.Wonderland] = "仙境漫游收集相册点击出现收集相册的人数",
        [SceneNameType.Pool] = "温泉小屋收集相册点击出现收集相册的人数",
        [SceneNameType.Snow] = "滑雪场收集相册点击出现收集相册的人数",
    };

    protected override void OnStart()
    {
        SetBadge(SaveReadInfo.Instance.DataInfo.hasNotSeePhoto);
        _button = GetComponent<Button>();
        if (_button is null) World.Log.Warning($"Album button '{Name}' has no Button; it cannot be tapped.");
        else _button.OnClick.AddListener(OnTap);
    }

    protected override void OnEnable()
    {
        if (_listening) return;
        MessageCenter.AddMsgListener(MessageConst.PHOTO_EFFECT_SHOW, DealEvent);
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        MessageCenter.RemoveMsgListener(MessageConst.PHOTO_EFFECT_SHOW, DealEvent);
        _listening = false;
    }

    /// <summary>Shows or hides the badge by the message's value.</summary>
    public void DealEvent(KeyValuesUpdate message)
    {
        if (message.Values1 is bool show) SetBadge(show);
        else World.Log.Warning($"PHOTO_EFFECT_SHOW needs true or false, not \"{message.Values1}\"; the badge stays.");
    }

    private void OnTap()
    {
        DontDestory.PlayClickSound();
        GameUI.Instance.ShowUI(UIPanelEnum.UI_PhotoPanel, null);
        var place = MyGlobal.HasInstance ? MyGlobal.Instance.ActiveScene_Enum : SceneNameType.None;
        if (OpenEvents.TryGetValue(place, out var name)) MyFlurry.LogEvent(name);
    }

    private void SetBadge(bool shown)
    {
        if (EngineObject.Exists(eff)) eff!.SetActive(shown);
    }
}
