using System.Globalization;
using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Engine.UI;

namespace PretendPlay.Game.Core;

/// <summary>
/// The heads-up coin counter. It owns the running coin count while it exists: every <c>GOLD_CHANGE</c> adds its
/// amount, shows it and saves it at once; a spend also sends the amount flying up off the top of the screen.
/// </summary>
/// <remarks>
/// Payers only send <c>GOLD_CHANGE</c>; nothing else deducts coins, so the counter must stay active in every
/// place. The fly text is never hidden again: it simply ends above the screen's top edge (world y 6).
/// </remarks>
public sealed class Gold_UI : Behaviour
{
    /// <summary>World y the spend text flies to: just above the top edge of the screen.</summary>
    public const float FlyTextEndY = 6f;

    /// <summary>Seconds the spend text takes to fly up.</summary>
    public const float FlyTextDuration = 1.5f;

    /// <summary>What the add-coins button sets the count to.</summary>
    public const int AddBtnGold = 999;

    /// <summary>The coins shown.</summary>
    [RuntimeOnly] public int curGold;

    /// <summary>Shows <see cref="curGold"/> as a decimal number.</summary>
    public Text? goldTxt;

    /// <summary>The counter's icon group, shown only in holiday places.</summary>
    public GameObject? goldIcon;

    /// <summary>The add-coins button (the template shows it only in developer builds).</summary>
    public Button? AddBtn;

    /// <summary>
    /// The add-coins button is a developer aid: when set, it shows (and works) only with the developer setting
    /// "add coins button".
    /// </summary>
    public bool addBtnDeveloperOnly;

    /// <summary>The text that flies up when coins are spent.</summary>
    public GameObject? flyTextGo;

    /// <summary>World position of <see cref="flyTextGo"/> when the counter started.</summary>
    [RuntimeOnly] public Vector3 flyTextOriginPos;

    private Tween? _flyTween;
    private bool _started;
    private bool _listening;
    private MyEvent? _events;

    protected override void OnStart()
    {
        if (EngineObject.Exists(flyTextGo)) flyTextOriginPos = flyTextGo!.Transform.Position;
        curGold = SaveReadInfo.Instance.DataInfo.goldNum;
        ShowGold();
        if (EngineObject.Exists(AddBtn))
        {
            if (addBtnDeveloperOnly && !DeveloperSettings.Of(World).AddCoinsButton) AddBtn!.GameObject.SetActive(false);
            else AddBtn!.OnClick.AddListener(AddGold);
        }
        _events = MyEvent.Instance;
        _events.LoadSceneDone += ShowBtn;
        _started = true;
    }

    protected override void OnEnable() => AttachEvent();

    protected override void OnDisable() => DetachEvent();

    protected override void OnDestroyed()
    {
        if (EngineObject.Exists(_events)) _events!.LoadSceneDone -= ShowBtn;
        if (EngineObject.Exists(AddBtn)) AddBtn!.OnClick.RemoveListener(AddGold);
        _flyTween?.Kill();
        // A counter that never started never read the save, so it has nothing of its own to write.
        if (_started) StoreGold();
    }

    /// <summary>Listens to <c>GOLD_CHANGE</c>.</summary>
    public void AttachEvent()
    {
        if (_listening) return;
        _listening = true;
        MessageCenter.AddMsgListener(MessageConst.GOLD_CHANGE, DealEvent);
    }

    /// <summary>Stops listening to <c>GOLD_CHANGE</c>.</summary>
    public void DetachEvent()
    {
        if (!_listening) return;
        _listening = false;
        MessageCenter.RemoveMsgListener(MessageConst.GOLD_CHANGE, DealEvent);
    }

    /// <summary>Shows the icon exactly in the holiday places, and only while the scene object "Global" exists.</summary>
    public void ShowBtn(SceneNameType type)
    {
        if (!EngineObject.Exists(goldIcon)) return;
        bool holiday = type >= SceneNameType.EarthVil && type <= SceneNameType.Snow;
        goldIcon!.SetActive(holiday && World.Find("Global") is not null);
    }

    /// <summary>The <c>GOLD_CHANGE</c> listener: adds the integer first value, shows and saves it; a spend flies up.</summary>
    public void DealEvent(KeyValuesUpdate kv)
    {
        if (kv.Key != MessageConst.GOLD_CHANGE) return;
        if (!TryAmount(kv.Values1, out int amount))
        {
            World.Log.Error($"GOLD_CHANGE needs a whole number of coins, not \"{Describe(kv.Values1)}\"; the count stays {curGold.ToString(CultureInfo.InvariantCulture)}.");
            return;
        }
        curGold += amount;
        ShowGold();
        StoreGold();
        if (amount < 0) FlySpend(amount);
    }

    private void AddGold()
    {
        curGold = AddBtnGold;
        ShowGold();
        StoreGold();
    }

    private void FlySpend(int amount)
    {
        if (!EngineObject.Exists(flyTextGo)) return;
        flyTextGo!.SetActive(true);
        var text = flyTextGo.GetComponent<Text>() ?? flyTextGo.GetComponentInChildren<Text>(true);
        if (text is not null) text.Value = amount.ToString(CultureInfo.InvariantCulture);
        // A second spend while the first still flies starts over from the bottom; two tweens on one y would fight.
        _flyTween?.Kill();
        flyTextGo.Transform.Position = flyTextOriginPos;
        _flyTween = flyTextGo.Transform.TweenPositionY(FlyTextEndY, FlyTextDuration);
    }

    private void ShowGold()
    {
        if (EngineObject.Exists(goldTxt)) goldTxt!.Value = curGold.ToString(CultureInfo.InvariantCulture);
    }

    private void StoreGold()
    {
        // At teardown the save holder may already be gone; every change was saved when it happened.
        if (!SaveReadInfo.HasInstance) return;
        var save = SaveReadInfo.Instance;
        save.DataInfo.goldNum = curGold;
        save.CreateJson();
    }

    private static bool TryAmount(object? value, out int amount)
    {
        switch (value)
        {
            case int i: amount = i; return true;
            case short s: amount = s; return true;
            case sbyte sb: amount = sb; return true;
            case byte b: amount = b; return true;
            case ushort us: amount = us; return true;
            case long l when l is >= int.MinValue and <= int.MaxValue: amount = (int)l; return true;
            default: amount = 0; return false;
        }
    }

    private static string Describe(object? value) => value switch
    {
        null => "null",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? value.GetType().Name,
    };
}
