using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>
/// The rune circle: once every candle is lit, a finger joins the candle points with glowing lines; a drawing
/// equal to a rune of the table makes the object named after the rune on the pedestal, and a drawing that makes
/// nothing within the countdown fails.
/// </summary>
/// <remarks>
/// Leaving the room ends a drawing silently: the countdown stops and everything drawn goes, so it cannot fail in
/// another place. A point without a candle logs once and does not pulse; bad table rows are logged and skipped.
/// </remarks>
public partial class DM_MagicCircle : Behaviour
{
    public const string LineParName = "LineRenderPar";
    public const string InsideLineName = "Line_Inside", EdgeLineName = "Line_Edge";
    public const string YellowStarName = "yellowStar", GatheringName = "P_gathering";
    public const float brushSize = 0.45f, EdgeWidth = 0.55f;
    public const int cornerVertices = 4, endCapVertices = 5;
    public const int InsideOrder = 0, EdgeOrder = -1;
    /// <summary>How much darker the outer line is than the inner one (in value).</summary>
    public const float EdgeValueDrop = 0.33f;
    /// <summary>White-point particles per second for each unit of an edge's length.</summary>
    public const float WhitePointRatePerUnit = 10f;
    /// <summary>Seconds of the lines' fade after a rune.</summary>
    public const float FadeTime = 2f;
    /// <summary>Where a made object appears on the pedestal, when, how long it waits and how long it grows.</summary>
    public static readonly Vector3 StuffLocalPos = new(0f, 0.6f, 0f);
    public const float StuffAppearDelay = 1f, StuffGrowDelay = 1f, StuffGrowTime = 1f;

    public Material? mat;
    public TextAsset? pointData;
    public DM_TextAnim? textAnim;
    public float countDownTime = 5f;
    public GameObject? unlockCandleEffect;
    public GameObject? createStuffEffect;
    public Vessel? createStuffVessel;
    public List<GameObject?> stuffObjs = [];
    public List<MC_Point?> mcPoints = [];
    public List<DM_CandleLToVessel?> tbVessels = [];
    public Color color_Inside = Color.White;
    public GameObject? dragEffect;
    public GameObject? whitePointEffect;
    public GameObject? failObj;

    [RuntimeOnly] public Color _color_Edge;
    [RuntimeOnly] public List<CircleData> _circleDataList = [];
    [RuntimeOnly] public Transform? _linePar;
    [RuntimeOnly] public LineRenderer? line_Inside, line_Edge;
    [RuntimeOnly] public readonly List<LineRenderer> allLines = [];
    [RuntimeOnly] public readonly List<GameObject> allWPEffects = [];
    [RuntimeOnly] public readonly List<Int2> allPointsID = [];
    [RuntimeOnly] public readonly CountDown_C countDown = new(true);
    [RuntimeOnly] public int nowPointID = -1;
    [RuntimeOnly] public bool canDraw = true;

    private bool _tableRead, _subscribed;
    private Tween? _fadeTween;
    private readonly HashSet<int> _loggedMissingCandles = [];

    /// <summary>The rune table, read on first use.</summary>
    public List<CircleData> CircleDataList
    {
        get
        {
            if (_tableRead) return _circleDataList;
            _tableRead = true;
            if (pointData is null) World.Log.Error($"DM_MagicCircle {Name}: it has no rune table; no drawing makes anything.");
            else _circleDataList = ReadMagicCircleData(pointData.Text, Math.Min(mcPoints.Count, MaxPoints),
                line => World.Log.Error($"DM_MagicCircle {Name}: {line}"));
            return _circleDataList;
        }
    }

    /// <summary>The outer line's colour: the inner colour a third darker, kept once worked out.</summary>
    public Color color_Edge
    {
        get
        {
            var c = _color_Edge;
            if (c.R * c.R + c.G * c.G + c.B * c.B + c.A * c.A < 1e-10f)
            {
                Color.RgbToHsv(color_Inside, out float h, out float s, out float v);
                _color_Edge = Color.HsvToRgb(h, s, v - EdgeValueDrop, hdr: true).WithAlpha(1f);
            }
            return _color_Edge;
        }
    }

    /// <summary>Parent of the drawn lines and their effects: the child "LineRenderPar" (else the circle, logged).</summary>
    public Transform LinePar
    {
        get
        {
            if (_linePar is not null && EngineObject.Exists(_linePar)) return _linePar;
            _linePar = FindHelper.FindChild(Transform, LineParName);
            if (_linePar is null)
            {
                World.Log.Error($"DM_MagicCircle {Name}: it has no child \"{LineParName}\"; lines are drawn under the circle itself.");
                _linePar = Transform;
            }
            return _linePar;
        }
    }

    private IEnumerable<MC_Point> Points => mcPoints.Where(p => p is not null && EngineObject.Exists(p)).Select(p => p!);

    private IEnumerable<DM_CandleLToVessel> Candles => tbVessels.Where(c => c is not null && EngineObject.Exists(c)).Select(c => c!);

    protected override void OnStart()
    {
        for (int i = 0; i < mcPoints.Count; i++)
        {
            if (mcPoints[i] is not { } point) continue;
            point.id = i;
            point.magicCircle = this;
        }
        foreach (var candle in Candles) candle.magicCircle = this;
        MyEvent.Instance.GetMyData += OnGetMyData;
        _subscribed = true;

        if (DecideAllTBUnlocked()) return;
        SetCanDraw(false);
        foreach (var candle in Candles) candle.onChildAddedFin.AddListener(_ => OnCandleLit());
    }

    protected override void OnDestroyed()
    {
        countDown.StopCD();
        if (_subscribed && MyEvent.HasInstance) MyEvent.Instance.GetMyData -= OnGetMyData;
        _subscribed = false;
    }

    private void OnCandleLit()
    {
        if (canDraw || !DecideAllTBUnlocked()) return;
        if (unlockCandleEffect is not null)
            foreach (var candle in Candles) GameObjectPool.Instance.CreateObject(unlockCandleEffect, candle.Transform.Position, Transform);
        if (CopyStuffEffect() is { } effect)
            foreach (var child in new[] { YellowStarName, GatheringName })
            {
                var tf = FindHelper.FindChild(effect.Transform, child);
                if (tf?.GameObject.GetComponent<ParticleSystem>() is { } ps) ps.Stop();
                else World.Log.Error($"DM_MagicCircle {Name}: its effect {effect.Name} has no particle child \"{child}\".");
            }
        SetCanDraw(true);
    }

    /// <summary>Allows or stops drawing: every point touchable or not, and any finger on a point let go.</summary>
    public void SetCanDraw(bool can)
    {
        ApplyCanDraw(can);
        var touch = TouchFrame.Instance;
        foreach (var point in Points.ToArray()) touch.RemoveTouchItem_Up(point);
        // A let-go point's touch-up allows drawing again; the caller's word is the last.
        ApplyCanDraw(can);
    }

    private void ApplyCanDraw(bool can)
    {
        canDraw = can;
        foreach (var point in Points) point.SetCanDrag(can);
    }

    /// <summary>Every point but <paramref name="nowPoint"/> becomes untouchable.</summary>
    public void SetOtherCantDraw(MC_Point nowPoint)
    {
        foreach (var point in Points)
            if (point != nowPoint) point.SetCanDrag(false);
    }

    /// <summary>Whether every candle is lit.</summary>
    public bool DecideAllTBUnlocked() => Candles.All(c => c.IsUnlock);

    /// <summary>Whether an edge from the current point to <paramref name="mcPoint"/> may be drawn (always, when none is under way).</summary>
    public bool CanAddPointID(MC_Point mcPoint) =>
        nowPointID < 0 || !Int2Cal.Exist(allPointsID, new Int2(nowPointID, mcPoint.id));

    /// <summary>The candle of point <paramref name="pointId"/> pulses; a point without a candle is logged once.</summary>
    public void PulseCandle(int pointId)
    {
        if (pointId >= 0 && pointId < tbVessels.Count && tbVessels[pointId] is { } candle && EngineObject.Exists(candle))
        {
            candle.SelectScaleAnim();
            return;
        }
        if (_loggedMissingCandles.Add(pointId))
            World.Log.Error($"DM_MagicCircle {Name}: point {pointId} has no candle; it does not pulse.");
    }

    /// <summary>Whether the drawn edges make a rune; a match makes its object and releases the finger.</summary>
    public bool DecideFinCircle()
    {
        var rune = FindRune(CircleDataList, allPointsID);
        if (rune is null) return false;
        SetCanDraw(false);
        SetCanDraw(true);
        CreateStuff(rune.circleName);
        return true;
    }

    /// <summary>
    /// Makes the object of <paramref name="stuffName"/>: a collectable shows on the pedestal (nothing when it is
    /// already taken); anything else grows there from a pooled copy and is then put in, draggable.
    /// </summary>
    public void CreateStuff(string stuffName)
    {
        var stuff = stuffObjs.FirstOrDefault(o => o is not null && EngineObject.Exists(o) && o.Name == stuffName);
        if (stuff is null)
        {
            World.Log.Warning($"DM_MagicCircle {Name}: rune \"{stuffName}\" names no object to make.");
            return;
        }
        AudioManager.Instance.PlaySound(SoundType.click1, false);
        var vessel = createStuffVessel is not null && EngineObject.Exists(createStuffVessel) ? createStuffVessel.Transform : Transform;
        if (stuff.GetComponent<ToyCollectInScene>() is { } collectable)
        {
            var state = LtoolGlobal.StateOf(collectable.lToolsEnum);
            if (state is LToolStatesEnum.IsUsing or LToolStatesEnum.WasUsed) return;
            FinishRune();
            stuff.SetActive(true);
            collectable.SetCanDrag(false);
            stuff.Transform.SetParent(vessel, keepWorldPose: true);
            stuff.Transform.LocalPosition = Vector3.Zero;
            CopyStuffEffect();
            return;
        }
        FinishRune();
        CopyStuffEffect();
        StartRoutine(GrowStuff(stuff, vessel));
    }

    private IEnumerator GrowStuff(GameObject template, Transform vessel)
    {
        yield return Wait.Seconds(StuffAppearDelay);
        var copy = GameObjectPool.Instance.CreateObject(template, vessel.Position, vessel);
        if (copy is null) yield break;
        var goods = copy.GetComponent<Goods>();
        var tf = copy.Transform;
        tf.KillTweens();
        tf.LocalPosition = StuffLocalPos;
        tf.LocalScale = Vector3.Zero;
        goods?.SetCanDrag(false);
        tf.TweenScale(template.Transform.LocalScale, StuffGrowTime).SetDelay(StuffGrowDelay).OnComplete(() =>
        {
            if (goods is null || !EngineObject.Exists(goods)) return;
            if (createStuffVessel is not null && EngineObject.Exists(createStuffVessel)) createStuffVessel.InVessel(goods);
            goods.SetCanDrag(true);
        });
    }

    // The end of a matched drawing: countdown and text gone, the lines fade, then the circle is ready again.
    private void FinishRune()
    {
        countDown.StopCD();
        textAnim?.GameObject.SetActive(false);
        SetCanDraw(false);
        RemoveNowLine();
        StopAllWPEffect();
        FadeHideAllLineAnim(() =>
        {
            DestroyAllLine();
            DestroyAllWPEffect();
            SetCanDraw(true);
        });
    }

    private GameObject? CopyStuffEffect()
    {
        if (createStuffEffect is null) return null;
        var tf = createStuffEffect.Transform;
        return GameObjectPool.Instance.CreateObject(createStuffEffect, tf.Position, tf.Rotation, Transform);
    }

    private void StartCountDown()
    {
        countDown.StopCD();
        countDown.onSetTextValue += ShowSecondsLeft;
        countDown.onCDFin += FailDrawing;
        countDown.StartCD(TimeSpan.FromSeconds(countDownTime));
    }

    private void ShowSecondsLeft(TimeSpan left)
    {
        if (textAnim is null) return;
        textAnim.GameObject.SetActive(true);
        textAnim.PlayAnim(((int)left.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // Time is up: everything drawn goes at once and the fail animation plays.
    private void FailDrawing()
    {
        textAnim?.GameObject.SetActive(false);
        SetCanDraw(false);
        RemoveNowLine();
        DestroyAllLine();
        DestroyAllWPEffect();
        SetCanDraw(true);
        if (failObj is not null)
        {
            var tf = failObj.Transform;
            var copy = GameObjectPool.Instance.CreateObject(failObj, tf.Position, tf.Rotation, tf.Parent);
            if (copy?.GetComponent<DM_FailAnim>() is { } fail) CoroutineUtils.StartCoroutine_z(fail.PlayAnimIE());
        }
        AudioManager.Instance.PlaySound(SoundType.confirm, false);
    }

    // Leaving the room mid-drawing ends the drawing without a word, so it never fails in another place.
    private void OnGetMyData()
    {
        if (!EngineObject.Exists(this) || !GameObject.ActiveInHierarchy) return;
        bool drawing = countDown.IsCding || allLines.Count > 0 || allWPEffects.Count > 0 || _fadeTween is not null;
        if (!drawing) return;
        countDown.StopCD();
        _fadeTween?.Kill();
        _fadeTween = null;
        textAnim?.GameObject.SetActive(false);
        SetCanDraw(false);
        DestroyAllLine();
        DestroyAllWPEffect();
        HideDragEffect();
        SetCanDraw(DecideAllTBUnlocked());
    }
}
