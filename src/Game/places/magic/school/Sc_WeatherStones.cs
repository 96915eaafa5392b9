using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.School;

/// <summary>
/// One weather-stone slot: any stone may be laid in it and shows its rune there, but only its own stone stays for
/// good (saved as used), shows the stone picture and makes the slot a tap button for that stone's weather.
/// </summary>
/// <remarks>
/// The slot's own stone is <see cref="LToVessel._toolsEnum"/>. A fitted slot keeps its collider: switching it off
/// only stops it taking stones.
/// </remarks>
public class Sc_WeatherStoneVessel : LToVessel
{
    public const string RuneName = "Rune";
    public const int RuneOrder = 10;
    /// <summary>Seconds of the stone's scale and move into the slot.</summary>
    public const float ScaleTime = 0.2f, MoveTime = 0.5f;

    /// <summary>The row's controller.</summary>
    public Sc_WeatherStones? weatherStonesCtrl;
    [RuntimeOnly] public SpriteRenderer? runeSR;
    [RuntimeOnly] public bool vesselCanUse = true;

    private MyCollButton? _collBtn;
    private bool _slotStarted;

    /// <summary>The tap button on the slot's object (added when it has none).</summary>
    public MyCollButton CollBtn => _collBtn ??= GetComponent<MyCollButton>() ?? GameObject.AddComponent<MyCollButton>();

    /// <summary>The fitted stone's picture: the slot's first child.</summary>
    public Transform? StonePicture => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    public override void StartStep()
    {
        base.StartStep();
        if (_slotStarted) return;
        _slotStarted = true;
        var picture = StonePicture;
        var runeGo = new GameObject(RuneName, Transform);
        var at = picture is not null && picture.ChildCount > 0 ? picture.GetChild(0).Position : picture?.Position ?? Transform.Position;
        runeGo.Transform.Position = at;
        runeSR = runeGo.AddComponent<SpriteRenderer>();
        runeSR.SortingOrder = RuneOrder;
        if (picture is null) World.Log.Error($"Sc_WeatherStoneVessel {Name}: it has no stone picture child.");
        else picture.GameObject.SetActive(IsUnlock);
        onChildRemoved.AddListener(_ =>
        {
            if (runeSR is not null && EngineObject.Exists(runeSR)) runeSR.Sprite = null;
        });
    }

    /// <summary>Nothing: the slot raises its own landing when the stone has moved in.</summary>
    public override void ChildAddedFin(Goods item)
    {
    }

    /// <summary>Only this slot's own stone is used up; any other stays as it is.</summary>
    public override void UnlockTool(Goods item)
    {
        if (StoneOf(item) == ToolsEnum) base.UnlockTool(item);
    }

    private static LToolsEnum StoneOf(Goods item) => item is ToyCollect tc ? tc.lToolsEnum : LToolsEnum.none;

    /// <summary>The stone moves onto the stone picture; its rune shows; its own stone is fitted for good.</summary>
    public override void HowDoInVessel(Goods inGoods, Vector3 dropPos)
    {
        var stone = StoneOf(inGoods);
        if (stone == ToolsEnum) inGoods.SetCanDrag(false);
        inGoods.KillTweens();
        var picture = StonePicture;
        var tf = inGoods.Transform;
        var scale = picture?.LocalScale ?? Vector3.One;
        var to = picture?.LocalPosition ?? Vector3.Zero;
        inGoods.scaleTween = tf.TweenScale(scale, ScaleTime);
        inGoods.move_Tween = tf.TweenLocalPosition(to with { Z = tf.LocalPosition.Z }, MoveTime).OnComplete(() => Landed(inGoods, stone));
    }

    private void Landed(Goods item, LToolsEnum stone)
    {
        if (!EngineObject.Exists(item) || item.Transform.Parent != Transform) return;
        if (runeSR is not null && EngineObject.Exists(runeSR))
            runeSR.Sprite = weatherStonesCtrl?.runeDatas.FirstOrDefault(r => r.toolsEnum == stone)?.runeSpr;
        if (IsUnlock && stone == ToolsEnum)
        {
            AudioManager.Instance.PlaySound(unlockSoundType, false);
            EngineObject.Destroy(item.GameObject);
            var centre = this_Coll2D?.Bounds.Center ?? Transform.Position;
            GameObjectPool.Instance.CreateObject(MyGlobal.Instance.StarColor_Effect, centre);
            StonePicture?.GameObject.SetActive(true);
            runeSR?.GameObject.SetActive(false);
        }
        onChildAddedFin.Invoke(item);
    }

    public override bool CanInVessel(Goods inGoods) => vesselCanUse && base.CanInVessel(inGoods);

    /// <summary>Only whether stones are taken: the collider stays for the taps.</summary>
    public override void SetVesselCanUse(bool canUse) => vesselCanUse = canUse;
}

/// <summary>The rune picture shown for a stone laid in a slot.</summary>
public sealed class RuneData
{
    public LToolsEnum toolsEnum;
    public Sprite? runeSpr;
}

/// <summary>
/// The row of weather stones: a fitted stone's tap switches the school's weather to its own (and back), a marker
/// shows which stone's weather is on, and with every stone fitted rays rise and a shelf opens on a further
/// collectable.
/// </summary>
/// <remarks>
/// A stone whose name (without "Stone") is no weather is logged and its taps do nothing. The day/night switch
/// ends any special weather, so it hides the marker too. Without "guang" the rays are logged and left out.
/// </remarks>
public class Sc_WeatherStones : Behaviour
{
    public const string RaysName = "guang";
    /// <summary>The marker's place above a slot.</summary>
    public static readonly Vector3 MarkerOffset = new(0f, 0.34f, 0f);
    /// <summary>The rays' rise: from this share of their height, in this many seconds; their fade in.</summary>
    public const float RayStartShare = 0.2f, RayRiseTime = 1f, RayFadeInTime = 0.5f;
    /// <summary>The rays' pulse: to this alpha, in a random time between these, after this delay.</summary>
    public const float PulseAlpha = 0.5f, PulseMin = 1.5f, PulseMax = 2f, PulseDelay = 0.6f;
    /// <summary>Seconds from the last stone to the unlock star, and from the star to the shelf opening.</summary>
    public const float StarDelay = 1.3f, ShelfDelay = 0.3f;
    /// <summary>Seconds of the rays' fade when the shelf's collectable is touched.</summary>
    public const float RayFadeOutTime = 1f;

    public Sc_ChangeWeather? changeWeather;
    public List<RuneData> runeDatas = [];
    public List<Sc_WeatherStoneVessel?> stoneVessels = [];
    public OpenCloseShelf? shelf;
    /// <summary>Marks the stone whose weather is shown.</summary>
    public GameObject? nowStoneEffect;

    [RuntimeOnly] public Transform? guangPar;
    [RuntimeOnly] public List<SpriteRenderer> guangList = [];
    [RuntimeOnly] public List<Tween> guangFadeTweens = [];
    [RuntimeOnly] public ToyCollectInScene? toyCollect;

    private IEnumerable<Sc_WeatherStoneVessel> Slots => stoneVessels.Where(s => s is not null && EngineObject.Exists(s)).Select(s => s!);

    protected override void OnStart()
    {
        foreach (var slot in Slots)
        {
            var s = slot;
            s.weatherStonesCtrl ??= this;
            s.CollBtn.OnMouseClick.AddListener(() =>
            {
                if (s.IsUnlock) WeatherStoneChangeWeather(s);
            });
            s.onChildAddedFin.AddListener(_ =>
            {
                if (!s.IsUnlock) return;
                WeatherStoneChangeWeather(s);
                DecideUnlock(false);
            });
        }
        if (changeWeather is not null) changeWeather.onDayNightSwitch += HideMarker;
        else World.Log.Error($"Sc_WeatherStones {Name}: it has no weather; the stones change nothing.");

        guangPar = Transform.Find(RaysName);
        if (guangPar is null) World.Log.Error($"Sc_WeatherStones {Name}: it has no child \"{RaysName}\"; the rays are left out.");
        else
        {
            for (int i = 0; i < guangPar.ChildCount; i++)
                if (guangPar.GetChild(i).GameObject.GetComponentInChildren<SpriteRenderer>(true) is { } sr) guangList.Add(sr);
            guangPar.GameObject.SetActive(false);
        }
        toyCollect = shelf?.GameObject.GetComponentInChildren<ToyCollectInScene>(true);
        toyCollect?.MyOnTouchDown.AddListener(FadeRaysOut);
        nowStoneEffect?.SetActive(false);
        DecideUnlock(true);
    }

    protected override void OnDestroyed()
    {
        if (changeWeather is not null && EngineObject.Exists(changeWeather)) changeWeather.onDayNightSwitch -= HideMarker;
    }

    private void HideMarker() => nowStoneEffect?.SetActive(false);

    /// <summary>The weather of a stone: its name without "Stone", or null when that is no weather.</summary>
    public static Sc_ChangeWeather.WeatherEnum? WeatherOf(LToolsEnum stone) =>
        Enum.TryParse<Sc_ChangeWeather.WeatherEnum>(stone.ToString().Replace("Stone", ""), out var w) && Enum.IsDefined(w) ? w : null;

    /// <summary>A fitted stone's tap: its weather on, or off when it is already shown.</summary>
    public void WeatherStoneChangeWeather(Sc_WeatherStoneVessel slot)
    {
        if (changeWeather is null || !changeWeather.isSwitchFin || !changeWeather.isFinished) return;
        if (WeatherOf(slot.ToolsEnum) is not { } weather)
        {
            World.Log.Error($"Sc_WeatherStones {Name}: the stone {slot.ToolsEnum} of {slot.Name} names no weather; its tap does nothing.");
            return;
        }
        if (nowStoneEffect is not null)
        {
            nowStoneEffect.SetActive(weather != changeWeather.weatherType);
            nowStoneEffect.Transform.Position = slot.Transform.Position + MarkerOffset;
        }
        changeWeather.ChangeSpecialWeather(weather);
    }

    /// <summary>With every stone fitted: the shelf opens, at once on a later start, after the rays on the last stone.</summary>
    public void DecideUnlock(bool isInit)
    {
        if (!Slots.Any() || Slots.Any(s => !s.IsUnlock)) return;
        if (isInit)
        {
            shelf?.ChangeState(true);
            if (toyCollect is not null && LtoolGlobal.StateOf(toyCollect.lToolsEnum) == LToolStatesEnum.ToUse)
            {
                guangPar?.GameObject.SetActive(true);
                foreach (var ray in guangList) Pulse(ray);
            }
            return;
        }
        CoroutineUtils.StartCoroutine_z(Unlock());
    }

    private System.Collections.IEnumerator Unlock()
    {
        AudioManager.Instance.PlaySound(SoundType.OpenLight, false);
        if (guangPar is not null && EngineObject.Exists(guangPar))
        {
            guangPar.GameObject.SetActive(true);
            foreach (var ray in guangList)
            {
                var parent = ray.Transform.Parent ?? ray.Transform;
                var full = parent.LocalScale;
                parent.LocalScale = full with { Y = full.Y * RayStartShare };
                parent.TweenScale(full, RayRiseTime).SetEase(Ease.Linear);
                ray.KillTweens();
                MyUtil.SetColorA(ray, 0f);
                var r = ray;
                ray.TweenFade(1f, RayFadeInTime).OnComplete(() => Pulse(r));
            }
        }
        yield return Wait.Seconds(StarDelay);
        if (shelf is not null && EngineObject.Exists(shelf))
        {
            var centre = shelf.GameObject.GetComponent<Collider2D>()?.Bounds.Center ?? shelf.Transform.Position;
            GameObjectPool.Instance.CreateObject(MyGlobal.Instance.UnlockStarEffect, centre, shelf.Transform);
        }
        yield return Wait.Seconds(ShelfDelay);
        if (shelf is not null && EngineObject.Exists(shelf)) shelf.ChangeState(true);
    }

    private void Pulse(SpriteRenderer ray)
    {
        if (!EngineObject.Exists(ray)) return;
        float time = World.Platform.Random.Game.Range(PulseMin, PulseMax);
        guangFadeTweens.Add(ray.TweenFade(PulseAlpha, time).SetDelay(PulseDelay).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine));
    }

    private void FadeRaysOut()
    {
        if (guangPar is null || !guangPar.GameObject.ActiveSelf) return;
        foreach (var t in guangFadeTweens) t.Kill();
        guangFadeTweens.Clear();
        for (int i = 0; i < guangList.Count; i++)
        {
            var ray = guangList[i];
            ray.KillTweens();
            var fade = ray.TweenFade(0f, RayFadeOutTime);
            if (i == 0) fade.OnComplete(() =>
            {
                if (guangPar is not null && EngineObject.Exists(guangPar)) guangPar.GameObject.SetActive(false);
            });
        }
    }
}
