using LumoWorldGlobal;
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.House;

/// <summary>
/// The extractor hood: a tap switches its fan and sound; while it runs the wok's smoke rises straight up into it,
/// stopped the smoke drifts at −45°. A running hood whose place is entered again has its fan sound back.
/// </summary>
public class KitchenHoodTool : Behaviour
{
    public const string FanTweenId = "KitchenHood";
    public const float StoppedSmokeAngle = -45f;

    public bool isOpened;
    public TweenAnimation? fanTween;
    public GameObject? GuoPos;
    [RuntimeOnly] public SoundHandle sourceItem;

    /// <summary>Kept as data: the hood plays its own two sounds.</summary>
    public SoundType kitchenHoodSound = SoundType.ChouYouYanJi;

    private MyCollButton? _button;
    private bool _started, _listening;
    private readonly DelMessageDelivery _onSmoke;

    public KitchenHoodTool() => _onSmoke = _ => DealSmokeDir();

    protected override void OnStart()
    {
        _started = true;
        if (fanTween is null) PropParts.Missing(this, nameof(fanTween));
        if (GuoPos is null) PropParts.Missing(this, nameof(GuoPos));
        OpenOrCloseKitchenHoodFun();
        _button = GetComponent<MyCollButton>();
        _button?.OnMouseClick.AddListener(() =>
        {
            isOpened = !isOpened;
            OpenOrCloseKitchenHoodFun();
        });
    }

    protected override void OnEnable()
    {
        if (!_listening) MessageCenter.AddMsgListener(MessageConst.PAN_DEAL_SMOKE, _onSmoke);
        _listening = true;
        if (_started && isOpened && !sourceItem.StillPlays) sourceItem = AudioManager.Instance.PlaySound(SoundType.trainYouyanji, true);
    }

    protected override void OnDisable()
    {
        if (_listening) MessageCenter.RemoveMsgListener(MessageConst.PAN_DEAL_SMOKE, _onSmoke);
        _listening = false;
    }

    protected override void OnDestroyed()
    {
        OnDisable();
        _button?.OnMouseClick.RemoveAllListeners();
    }

    /// <summary>Applies <see cref="isOpened"/>: fan and sound on, or off with the closing click.</summary>
    public void OpenOrCloseKitchenHoodFun()
    {
        if (isOpened)
        {
            fanTween?.PlayById(FanTweenId);
            sourceItem = AudioManager.Instance.PlaySound(SoundType.trainYouyanji, true);
        }
        else
        {
            fanTween?.Pause();
            if (sourceItem.StillPlays && sourceItem.Name == nameof(SoundType.trainYouyanji)) sourceItem = AudioManager.Instance.StopSound(sourceItem);
            AudioManager.Instance.PlaySound(SoundType.trainClickCloseYouyanji, false);
        }
        DealSmokeDir();
    }

    /// <summary>Aims the wok's smoke: straight up while running, at −45° stopped; only with the wok on its spot.</summary>
    public void DealSmokeDir()
    {
        if (GuoPos is null || !Exists(GuoPos) || GuoPos.GetComponentsInChildren<ChaoGuoTool>().Count == 0) return;
        var smoke = GuoPos.GetComponentsInChildren<ParticleSystem>().FirstOrDefault();
        if (smoke is null) return;
        smoke.Transform.LocalEulerAngles = new Vector3(0, 0, isOpened ? 0f : StoppedSmokeAngle);
    }
}
