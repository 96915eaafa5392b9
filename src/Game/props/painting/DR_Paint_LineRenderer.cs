using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// The shape board: it shows a hint of the shape to draw, draws lines like the line board (only while the finger
/// is over the board), and when the drawing matches the current target it pops the target's object out of the
/// board and moves on to the next target. The first target is the water; once made it is left out.
/// </summary>
/// <remarks>
/// Targets lacking a template, a hint or an object are logged at start and skipped in the cycle.
/// </remarks>
public class DR_Paint_LineRenderer : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    /// <summary>A score must be above this to make the object.</summary>
    public const float MatchScore = 0.8f;

    /// <summary>Least x-y distance between two points of a line.</summary>
    public const float PointSpacing = 0.01f;

    /// <summary>Wait before a new object grows, and how long it grows.</summary>
    public const float GrowDelay = 0.5f, GrowTime = 0.5f;

    /// <summary>How long the water drops to its place.</summary>
    public const float WaterDropTime = 0.6f;

    public bool canDraw = true;
    public float brushSize = 0.1f;
    public Color choosedColor = Color.White;
    public Material? material;
    public List<SoundType> sounds = [];
    public Demo1? recognize;
    public List<string> stuffNames = [];
    public List<Sprite?> hintSprs = [];
    public List<GameObject?> stuffs = [];
    public SpriteRenderer? hintSR;
    public List<GameObject> defObj = [];
    public int nowIndex;
    public bool isUnlockWater;
    [RuntimeOnly] public bool isFin = true;

    [RuntimeOnly] public List<Vector3> paintPos = [];
    [RuntimeOnly] public LineRenderer? ren;
    [RuntimeOnly] public Vector3 lastPos;
    [RuntimeOnly] public int sortingOrder;
    [RuntimeOnly] public SoundHandle sourceItem;
    [RuntimeOnly] public Collider2D? thisColl;

    private StrokePanning _panning;
    private bool[] _usable = [];

    protected override void OnStart()
    {
        thisColl = GetComponent<Collider2D>();
        if (thisColl is null) PropParts.Missing(this, "Collider2D");
        CheckTargets();
        if (isUnlockWater) nowIndex = 1;
        if (!Usable(nowIndex)) nowIndex = NextIndex(nowIndex);
        ShowHint();
    }

    /// <summary>Shows the current target's hint; the board is ready to judge.</summary>
    public void ShowHint()
    {
        if (hintSR is not null && EngineObject.Exists(hintSR) && nowIndex >= 0 && nowIndex < hintSprs.Count) hintSR.Sprite = hintSprs[nowIndex];
        isFin = true;
    }

    /// <summary>Starts a new line under the board, one sorting order above the last.</summary>
    public void CreateANewLine() =>
        ren = LineStrokes.NewLine(new GameObject("Line", Transform), ++sortingOrder, material, choosedColor, brushSize);

    /// <summary>Removes every line, hides the first-look objects for good and forgets the drawn points.</summary>
    public void CleanAllLine()
    {
        foreach (var child in Transform.Children.ToList()) EngineObject.Destroy(child.GameObject);
        ren = null;
        paintPos.Clear();
        foreach (var go in defObj)
            if (go is not null && EngineObject.Exists(go)) go.SetActive(false);
        defObj.Clear();
        recognize?.ClearClick();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!canDraw) return;
        _panning.Begin();
        sourceItem = LineStrokes.StartSound(this, sounds, sourceItem);
        CreateANewLine();
        var p = LineStrokes.GetMousePos(eventData.ScreenPosition, Transform.Position.Z);
        paintPos.Clear();
        paintPos.Add(p);
        lastPos = p;
        ren!.SetPositions(paintPos);
        recognize?.AddStrokeId();
    }

    public void OnPointerDrag(PointerEventData eventData)
    {
        if (!canDraw) return;
        var p = LineStrokes.GetMousePos(eventData.ScreenPosition, Transform.Position.Z);
        bool overBoard = thisColl is not null && EngineObject.Exists(thisColl) && thisColl.OverlapPoint(new Vector2(p.X, p.Y));
        if (!overBoard)
        {
            // The finger left the board: what was drawn stays, the next point on the board starts a new line.
            paintPos.Clear();
            ren = null;
            return;
        }
        if (ren is null || !EngineObject.Exists(ren))
        {
            CreateANewLine();
            paintPos.Clear();
            paintPos.Add(p);
            lastPos = p;
        }
        else if (LineStrokes.FlatDistance(p, lastPos) > PointSpacing)
        {
            paintPos.Add(p);
            lastPos = p;
            recognize?.AddPoint(eventData.ScreenPosition);
        }
        ren!.SetPositions(paintPos);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
        _panning.End();
        if (!canDraw) return;
        paintPos.Clear();
        ren = null;
        if (isFin && recognize is not null && Usable(nowIndex)) recognize.RecognizeClick(stuffNames[nowIndex], OnRecognized);
    }

    protected override void OnDisable()
    {
        if (AudioManager.HasInstance) sourceItem = AudioManager.Instance.StopSound(sourceItem);
        _panning.End();
    }

    /// <summary>The recogniser's answer: above <see cref="MatchScore"/> the target's object is made.</summary>
    public void OnRecognized(float score)
    {
        if (!(score > MatchScore) || !Usable(nowIndex)) return;
        CreateStuff(nowIndex);
        nowIndex = NextIndex(nowIndex);
    }

    /// <summary>Pops the object of target <paramref name="index"/> out of the board.</summary>
    public void CreateStuff(int index)
    {
        var template = index >= 0 && index < stuffs.Count ? stuffs[index] : null;
        if (template is null || !EngineObject.Exists(template)) return;
        isFin = false;
        var at = hintSR?.Transform.Parent?.Position ?? Transform.Position;
        var copy = GameObjectPool.Instance.CreateObject(template, at, MyGlobal.Instance.ActiveScene_Tf);
        if (copy is null)
        {
            ShowHint();
            return;
        }
        copy.SetActive(true);
        var tf = copy.Transform;
        tf.LocalScale = Vector3.Zero;
        if (index == 0)
        {
            isUnlockWater = true;
            var water = copy.GetComponent<TouchItem>();
            if (water is not null) water.canMove = false;
            float y = template.Transform.Position.Y;
            tf.TweenScale(Vector3.One, GrowTime).SetDelay(GrowDelay).OnComplete(() =>
                tf.TweenPositionY(y, WaterDropTime).SetEase(Ease.OutBounce).OnComplete(() =>
                {
                    if (water is not null) water.canMove = true;
                    ShowHint();
                }));
            return;
        }
        var goods = copy.GetComponent<Goods>();
        if (goods is not null) goods.canMove = false;
        var grow = tf.TweenScale(Vector3.One, GrowTime).SetDelay(GrowDelay).OnComplete(() =>
        {
            if (goods is not null)
            {
                goods.canMove = true;
                goods.HitVessel();
            }
            ShowHint();
        });
        if (goods is not null) goods.scaleTween = grow;
    }

    private bool Usable(int index) => index >= 0 && index < _usable.Length && _usable[index];

    /// <summary>The next target after <paramref name="index"/>: past the last it starts again, at 1 once the water exists.</summary>
    private int NextIndex(int index)
    {
        for (int tries = 0; tries < stuffs.Count + 1; tries++)
        {
            index++;
            if (index >= stuffs.Count) index = isUnlockWater ? 1 : 0;
            if (isUnlockWater && index == 0) continue;
            if (Usable(index)) return index;
        }
        return index;
    }

    private void CheckTargets()
    {
        recognize?.EnsureLoaded();
        _usable = new bool[stuffs.Count];
        for (int i = 0; i < stuffs.Count; i++)
        {
            var missing = new List<string>();
            string? name = i < stuffNames.Count ? stuffNames[i] : null;
            if (name is null) missing.Add("name");
            else if (recognize is null || !recognize.trainingSet.ContainsKey(name)) missing.Add($"template \"{name}\"");
            if (i >= hintSprs.Count || hintSprs[i] is null) missing.Add("hint");
            if (stuffs[i] is null) missing.Add("object");
            _usable[i] = missing.Count == 0;
            if (missing.Count > 0)
                World.Log.Warning($"DR_Paint_LineRenderer on \"{GameObject.Name}\": target {i} lacks {string.Join(", ", missing)}; it is skipped.");
        }
        if (stuffNames.Count != stuffs.Count || hintSprs.Count != stuffs.Count)
            World.Log.Warning($"DR_Paint_LineRenderer on \"{GameObject.Name}\": {stuffs.Count} objects, {stuffNames.Count} names and {hintSprs.Count} hints.");
    }
}
