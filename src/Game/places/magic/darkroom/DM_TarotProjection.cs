using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>
/// The fortune-telling table: a layout of card slots is dealt, the child drags face-down cards into them; when every
/// slot holds a card the cards turn to random faces and a projection rises with a random figure. A tap on the
/// projection hides it and deals a new random layout; candle i deals layout i at any time.
/// </summary>
/// <remarks>
/// Timeline after the last card lands: every card turns within <see cref="TurnWindow"/>; <see cref="ProjectDelay"/>
/// later the projection shows, the cards go home one by one and the layout hides; the figure comes
/// <see cref="FigureDelay"/> after the projection, the projection takes taps <see cref="ClickableDelay"/> after it.
/// A new deal cancels whatever step is still pending, so a projection never rises over a fresh, empty layout.
/// Random deals draw layouts from a shuffle bag (every layout once before any repeats); candles leave the bag alone.
/// A layout without a candle button leaves the flame where it is (logged).
/// </remarks>
public class DM_TarotProjection : Behaviour
{
    public const float TurnWindow = 1f;
    public const float ProjectDelay = 2f;
    public const float DealStagger = 0.2f;
    public const float HomeDelay = 0.5f;
    public const float FadeDelayMax = 0.5f;
    public const float LightFadeTime = 1f;
    public const float FigureDelay = 0.5f;
    public const float ClickableDelay = 1.2f;
    public const float NewDealDelay = 2f;
    public const string FigureAnimPrefix = "dj";
    public const int FigureAnimCount = 11;
    public const string LightName = "light";
    public const string MagicEffectName = "magicEffect";

    /// <summary>The layouts; each holds its card slots as children.</summary>
    public List<Transform> tarotVesselPar = [];

    /// <summary>The card faces.</summary>
    public List<Sprite> tarotSprs_f = [];

    /// <summary>The card back.</summary>
    public Sprite? tarotSpr_b;

    /// <summary>The projection: its particle system somewhere below it, its light picture in the direct child "light".</summary>
    public Transform? projEffect;

    /// <summary>Candle i deals layout i.</summary>
    public List<MyCollButton> candleBtns = [];

    /// <summary>The flame standing on the current layout's candle.</summary>
    public GameObject? candleFire;

    [RuntimeOnly] public Transform? tarotPar;
    [RuntimeOnly] public ArmatureComponent? UAC;
    [RuntimeOnly] public GameObject? magicEffectObj;
    [RuntimeOnly] public ParticleSystem? part;
    [RuntimeOnly] public SpriteRenderer? lightSR;
    [RuntimeOnly] public MyCollButton? collBtn;
    [RuntimeOnly] public Random_Round<Transform>? tarotVesselPar_Random;
    [RuntimeOnly] public List<DM_TarotVessel> tarotVessels = [];
    [RuntimeOnly] public bool isShowProjection;
    [RuntimeOnly] public Random_Round<Sprite>? tarotSprs_f_Ran;

    /// <summary>The step still waiting after the last card or after a tap on the projection.</summary>
    private Routine? _pending;

    /// <summary>The projection's own delayed steps (figure, button).</summary>
    private readonly List<Routine> _projectionSteps = [];

    protected override void OnStart()
    {
        if (tarotSprs_f.Count > 0) tarotSprs_f_Ran = new Random_Round<Sprite>(tarotSprs_f);
        else PropParts.Missing(this, nameof(tarotSprs_f));
        UAC = GameObject.GetComponentInChildren<ArmatureComponent>(includeInactive: true);
        if (UAC is null) PropParts.Missing(this, "figure armature");
        magicEffectObj = PropParts.Child(this, MagicEffectName);
        if (projEffect is not null)
        {
            part = projEffect.GameObject.GetComponentInChildren<ParticleSystem>(includeInactive: true);
            if (part is null) PropParts.Missing(this, projEffect.Name + "'s particle system");
            lightSR = DirectChild(projEffect, LightName)?.GetComponent<SpriteRenderer>();
            if (lightSR is null) PropParts.Missing(this, projEffect.Name + "/" + LightName);
        }
        else PropParts.Missing(this, nameof(projEffect));
        collBtn = GetComponent<MyCollButton>();
        if (collBtn is not null)
        {
            collBtn.canClick = false;
            collBtn.OnMouseClick.AddListener(() => ShowProjection(false, true));
        }
        else PropParts.Missing(this, "projection button");
        for (int i = 0; i < candleBtns.Count; i++)
        {
            int index = i;
            candleBtns[i]?.OnMouseClick.AddListener(() => ShowTarotVessel(index));
        }
        MyEvent.Instance.startLoadingScene += OnStartLoading;
        ShowTarotVessel();
    }

    protected override void OnDestroyed()
    {
        if (MyEvent.HasInstance) MyEvent.Instance.startLoadingScene -= OnStartLoading;
    }

    private void OnStartLoading()
    {
        if (isShowProjection && EngineObject.Exists(this)) ShowTarotVessel();
    }

    /// <summary>Deals layout <paramref name="index"/>, or a random one from the bag.</summary>
    public void ShowTarotVessel(int? index = null)
    {
        if (tarotVesselPar.Count == 0)
        {
            PropParts.Missing(this, nameof(tarotVesselPar));
            return;
        }
        CancelPending();
        if (isShowProjection) ShowProjection(false, false);
        for (int i = 0; i < tarotVessels.Count; i++) tarotVessels[i].ResetTarotVessel(i * DealStagger);
        foreach (var layout in tarotVesselPar)
            if (layout is not null) layout.GameObject.SetActive(false);

        int chosen;
        if (index is { } wanted)
        {
            if (wanted < 0 || wanted >= tarotVesselPar.Count || tarotVesselPar[wanted] is null)
            {
                World.Log.Warning($"DM_TarotProjection on \"{Name}\": there is no layout {wanted}; nothing dealt.");
                tarotVessels.Clear();
                return;
            }
            chosen = wanted;
        }
        else
        {
            tarotVesselPar_Random ??= new Random_Round<Transform>(tarotVesselPar.Where(t => t is not null));
            chosen = tarotVesselPar.IndexOf(tarotVesselPar_Random.GetRandomItem());
        }
        tarotPar = tarotVesselPar[chosen];

        if (chosen < candleBtns.Count && candleBtns[chosen] is { } candle)
        {
            if (candleFire is not null) candleFire.Transform.Position = candle.Transform.Position;
        }
        else World.Log.Warning($"DM_TarotProjection on \"{Name}\": layout {chosen} has no candle button; the flame stays where it is.");
        tarotPar.GameObject.SetActive(true);

        tarotVessels = tarotPar.GameObject.GetComponentsInChildren<DM_TarotVessel>(includeInactive: true);
        var random = World.Platform.Random.Game;
        foreach (var slot in tarotVessels)
        {
            slot.tarotProjection = this;
            slot.FadeIn(random.Range(0f, FadeDelayMax));
        }
    }

    /// <summary>Once every slot of the layout holds a card: the cards turn, and 2 s later the projection rises.</summary>
    public void DecidePutFin()
    {
        if (tarotVessels.Count == 0 || tarotVessels.Any(s => !s.HasCard)) return;
        var random = World.Platform.Random.Game;
        foreach (var slot in tarotVessels) slot.ReverTarot(random.Range(0f, TurnWindow));
        var layout = tarotPar;
        var slots = tarotVessels.ToList();
        CancelPending();
        _pending = StartRoutine(DelayToInvoke.DelayToInvokeDo(() =>
        {
            _pending = null;
            ShowProjection(true, true);
            for (int i = 0; i < slots.Count; i++) slots[i].ResetTarotVessel(i * DealStagger + HomeDelay);
            if (layout is not null) layout.GameObject.SetActive(false);
        }, ProjectDelay));
    }

    /// <summary>Shows or hides the projection; hidden with <paramref name="isCreatNew"/>, a new layout comes 2 s later.</summary>
    public void ShowProjection(bool isShow, bool isCreatNew)
    {
        if (collBtn is not null) collBtn.canClick = false;
        foreach (var r in _projectionSteps) r.Stop();
        _projectionSteps.Clear();
        if (isShow)
        {
            isShowProjection = true;
            if (part is not null)
            {
                part.Transform.Parent?.GameObject.SetActive(true);
                part.Play();
            }
            FadeLight(0f, 1f);
            if (magicEffectObj is not null)
                GameObjectPool.Instance.CreateObject(magicEffectObj, magicEffectObj.Transform.Position, Transform);
            Later(FigureDelay, PlayFigure);
            Later(ClickableDelay, () =>
            {
                if (collBtn is not null) collBtn.canClick = true;
            });
            return;
        }
        part?.Stop();
        FadeLight(null, 0f);
        Later(FigureDelay, () => PropParts.Show(UAC, false));
        if (!isCreatNew) return;
        CancelPending();
        _pending = StartRoutine(DelayToInvoke.DelayToInvokeDo(() =>
        {
            _pending = null;
            isShowProjection = false;
            ShowTarotVessel();
        }, NewDealDelay));
    }

    /// <summary>The next face from the face bag, or null without faces.</summary>
    public Sprite? RandomTarSpr() => tarotSprs_f_Ran?.GetRandomItem();

    private void PlayFigure()
    {
        if (UAC is null) return;
        UAC.GameObject.SetActive(true);
        string anim = FigureAnimPrefix + World.Platform.Random.Game.Range(0, FigureAnimCount);
        if (UAC.HasAnimation(anim)) UAC.Play(anim);
        else PropParts.Missing(this, "figure animation " + anim);
    }

    private void FadeLight(float? from, float to)
    {
        if (lightSR is null) return;
        if (from is { } a) lightSR.Color = lightSR.Color.WithAlpha(a);
        lightSR.TweenFade(to, LightFadeTime);
    }

    private void Later(float seconds, Action step) => _projectionSteps.Add(StartRoutine(DelayToInvoke.DelayToInvokeDo(step, seconds)));

    private void CancelPending()
    {
        _pending?.Stop();
        _pending = null;
    }

    private static Transform? DirectChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Name == name) return parent.GetChild(i);
        return null;
    }
}
