using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.School;

/// <summary>
/// The living painting: its stone hops one path point further per tap and can be picked up once it has reached
/// the last point; after that the painting makes toys, one at a time, that hop along the same path tap by tap and
/// then jump out onto the floor in front of the painting as ordinary items.
/// </summary>
/// <remarks>
/// What is inside is cut by the painting's mask until it leaves. A path below two points or a painting without
/// its landing child is logged once and left still; a toy template without an item is logged and skipped.
/// </remarks>
public class Sc_Paint_StoneMove : Behaviour
{
    /// <summary>Seconds until a taken stone or a jumped toy is followed by the next toy.</summary>
    public const float NextToyDelay = 3f;
    /// <summary>The new toy's rise into the picture: this far, in this many seconds.</summary>
    public const float RiseBy = 1f, RiseTime = 0.5f;
    /// <summary>Seconds from the last hop to the jump out.</summary>
    public const float JumpDelay = 0.5f;
    /// <summary>The jump: sideways spread, height, up time, fall time, sideways time.</summary>
    public const float JumpSpread = 1f, JumpHeight = 2f, JumpUpTime = 0.3f, JumpDownTime = 0.7f, JumpSideTime = 1f;
    /// <summary>Base name of the hop sounds; 1 to 3 follows.</summary>
    public const string HopSound = "paintThrowStone";

    /// <summary>The toys the painting makes.</summary>
    public List<GameObject?> throwObjs = [];
    /// <summary>The stone lying in the painting.</summary>
    public ToyCollectInScene? stone_TC;
    /// <summary>The path inside the painting: toys show up at the first point, hopping ends at the last.</summary>
    public List<Transform?> movePoints = [];
    /// <summary>Hop speed in world units per second.</summary>
    public float moveSpeed = 1f;

    [RuntimeOnly] public int nowIndex;
    [RuntimeOnly] public Action? onMoveFin;
    /// <summary>The stone or the toy now in the painting.</summary>
    [RuntimeOnly] public GameObject? throwObj;
    [RuntimeOnly] public bool isUnlockStone;
    [RuntimeOnly] public Random_Round<GameObject>? throwObjsRandom;

    private bool _broken;
    private Action? _stoneTouch;
    private Action? _toyPress;

    protected override void OnStart()
    {
        if (movePoints.Count < 2 || movePoints.Any(p => p is null || !EngineObject.Exists(p)))
        {
            World.Log.Error($"Sc_Paint_StoneMove {Name}: its path holds fewer than two points; the painting stays still.");
            _broken = true;
        }
        if (Transform.ChildCount == 0)
        {
            World.Log.Error($"Sc_Paint_StoneMove {Name}: it has no landing child; toys do not jump out.");
        }
        var toys = throwObjs.Where(t => t is not null && EngineObject.Exists(t)).Select(t => t!).ToList();
        if (toys.Count < throwObjs.Count) World.Log.Warning($"Sc_Paint_StoneMove {Name}: a toy template is missing; it is left out.");
        throwObjsRandom = new Random_Round<GameObject>(toys);
        var state = stone_TC is null ? LToolStatesEnum.WasUsed : LtoolGlobal.StateOf(stone_TC.lToolsEnum);
        isUnlockStone = state is LToolStatesEnum.IsUsing or LToolStatesEnum.WasUsed;
        if (_broken) return;
        CreateThrowObj(false);
    }

    /// <summary>Puts the stone, or the next toy, into the painting; a new toy rises in when <paramref name="withAnim"/>.</summary>
    public void CreateThrowObj(bool withAnim)
    {
        if (_broken || !EngineObject.Exists(this)) return;
        if (!isUnlockStone && stone_TC is not null && EngineObject.Exists(stone_TC))
        {
            throwObj = stone_TC.GameObject;
            stone_TC.ChangeCanCollectFun(false);
            _stoneTouch ??= ThrowStuff;
            stone_TC.MyOnTouchDown.AddListener(_stoneTouch);
            return;
        }
        if (throwObjsRandom is null || throwObjsRandom.list.Count == 0)
        {
            World.Log.Warning($"Sc_Paint_StoneMove {Name}: it has no toys to make.");
            return;
        }
        var template = throwObjsRandom.GetRandomItem();
        var go = GameObjectPool.Instance.CreateObject(template, movePoints[0]!.Position, Transform);
        if (go is null) return;
        var goods = go.GetComponent<Goods>();
        if (goods is null)
        {
            World.Log.Error($"Sc_Paint_StoneMove {Name}: the toy {template.Name} has no item; it is skipped.");
            GameObjectPool.Instance.MyDestory(go);
            return;
        }
        throwObj = go;
        nowIndex = 0;
        if (go.GetComponent<SpriteRenderer>() is { } sr) sr.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var btn = go.GetComponent<MyCollButton>() ?? go.AddComponent<MyCollButton>();
        btn.clickPlaySound = false;
        _toyPress ??= ThrowStuff;
        btn.OnMouseDown_.AddListener(_toyPress);
        goods.SetCanDrag(false);
        if (!withAnim) return;
        btn.canClick = false;
        var tf = go.Transform;
        var p = tf.Position;
        tf.Position = new Vector3(p.X, p.Y - RiseBy, p.Z);
        tf.TweenPositionY(p.Y, RiseTime).OnComplete(() =>
        {
            if (EngineObject.Exists(btn)) btn.canClick = true;
        });
    }

    /// <summary>The thing in the painting was touched or pressed.</summary>
    public void ThrowStuff()
    {
        if (throwObj is null || !EngineObject.Exists(throwObj)) return;
        if (stone_TC is not null && throwObj == stone_TC.GameObject && !isUnlockStone)
        {
            if (stone_TC.canCollect)
            {
                if (throwObj.GetComponent<SpriteRenderer>() is { } sr) sr.MaskInteraction = SpriteMaskInteraction.None;
                if (_stoneTouch is not null) stone_TC.MyOnTouchDown.RemoveListener(_stoneTouch);
                isUnlockStone = true;
                CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() => CreateThrowObj(true), NextToyDelay));
                return;
            }
            if (!stone_TC.canTouch) return;
            onMoveFin = StoneHopEnd;
            stone_TC.SetCanDrag(false);
            StoneClick(throwObj);
            return;
        }
        var btn = throwObj.GetComponent<MyCollButton>();
        if (btn is null || !btn.canClick) return;
        onMoveFin = ToyHopEnd;
        btn.canClick = false;
        StoneClick(throwObj);
    }

    /// <summary>A hop sound and a hop to the next path point.</summary>
    public void StoneClick(GameObject thing)
    {
        AudioManager.Instance.PlaySound($"{HopSound}{World.Platform.Random.Game.Range(1, 4)}", false);
        nowIndex = Math.Min(nowIndex + 1, movePoints.Count - 1);
        var to = movePoints[nowIndex]!.Position;
        var from = thing.Transform.Position;
        float time = HopTime(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), moveSpeed);
        var fin = onMoveFin;
        thing.Transform.TweenPosition(new Vector3(to.X, to.Y, from.Z), time).OnComplete(() => fin?.Invoke());
    }

    /// <summary>Seconds of a hop: the flat distance over the speed (at once when the speed is not positive).</summary>
    public static float HopTime(Vector2 from, Vector2 to, float speed) => speed > 0f ? Vector2.Distance(from, to) / speed : 0f;

    private bool AtLastPoint => nowIndex >= movePoints.Count - 1;

    private void StoneHopEnd()
    {
        if (stone_TC is null || !EngineObject.Exists(stone_TC)) return;
        stone_TC.SetCanDrag(true);
        if (!AtLastPoint) return;
        stone_TC.ChangeCanCollectFun(true);
        nowIndex = 0;
    }

    private void ToyHopEnd()
    {
        var toy = throwObj;
        if (toy is null || !EngineObject.Exists(toy)) return;
        var btn = toy.GetComponent<MyCollButton>();
        if (btn is not null) btn.canClick = true;
        if (!AtLastPoint) return;
        nowIndex = 0;
        if (btn is not null)
        {
            if (_toyPress is not null) btn.OnMouseDown_.RemoveListener(_toyPress);
            EngineObject.Destroy(btn);
        }
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() => JumpOut(toy), JumpDelay));
    }

    // The toy leaves the picture and bounces onto the floor in front of it; the next one follows 3 s later.
    private void JumpOut(GameObject toy)
    {
        if (!EngineObject.Exists(toy) || !EngineObject.Exists(this)) return;
        if (toy.GetComponent<SpriteRenderer>() is { } sr) sr.MaskInteraction = SpriteMaskInteraction.None;
        var tf = toy.Transform;
        var goods = toy.GetComponent<Goods>();
        if (Transform.ChildCount > 0 && Transform.GetChild(0) is { } landing && landing != tf)
        {
            var land = landing.Position;
            float x = land.X + World.Platform.Random.Game.Range(-JumpSpread, JumpSpread);
            tf.TweenPositionX(x, JumpSideTime).SetEase(Ease.Linear);
            tf.TweenPositionY(land.Y + JumpHeight, JumpUpTime).SetEase(Ease.OutQuad).OnComplete(() =>
            {
                if (!EngineObject.Exists(tf)) return;
                tf.TweenPositionY(land.Y, JumpDownTime).SetEase(Ease.OutBounce).OnComplete(() => Landed(goods));
            });
        }
        else Landed(goods);
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() => CreateThrowObj(true), NextToyDelay));
    }

    // From here on the toy is an ordinary item of the place.
    private void Landed(Goods? goods)
    {
        if (goods is null || !EngineObject.Exists(goods)) return;
        goods.SetCanDrag(true);
    }
}
