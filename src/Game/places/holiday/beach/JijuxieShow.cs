using System.Numerics;
using LumoWorldGlobal;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Places.House;

namespace PretendPlay.Game.Places.Holiday.Beach;

/// <summary>
/// Watches one coconut of the palm (<see cref="yeziIndex"/>): fallen and left untouched for five seconds, it turns
/// out to hide a hermit crab, which carries it off to the left out of the place; then the coconut grows back.
/// </summary>
/// <remarks>
/// Coconuts are numbered by their object names (a name that is no number counts as 0). A watcher that is
/// watching or walking ignores further drops. Without a crab picture or a "Left" marker it logs once and skips
/// that step.
/// </remarks>
public class JijuxieShow : Behaviour
{
    /// <summary>Units below the coconut where the crab shows.</summary>
    public const float CrabDrop = 0.1f;

    /// <summary>The coconut sinks no lower than this while carried.</summary>
    public const float CarryFloor = -5.3f;

    /// <summary>Units beyond "Left" where the carried coconut is gone.</summary>
    public const float OffLeft = 3f;

    /// <summary>Sorting order of a carried coconut.</summary>
    public const int CarriedOrder = 100;

    /// <summary>The number of the coconut watched.</summary>
    public int yeziIndex;

    /// <summary>The crab picture.</summary>
    public GameObject? jijuxieGo;

    [RuntimeOnly] public GameObject? yeziGo;
    [RuntimeOnly] public int dropedIndex;
    [RuntimeOnly] public bool isDroped;

    /// <summary>Real time the watch began; 0 while idle.</summary>
    [RuntimeOnly] public double timeStart;

    [RuntimeOnly] public double timeCount;

    /// <summary>Seconds between the tests of the untouched time.</summary>
    public float timeSep = 0.5f;

    /// <summary>Untouched seconds before the crab comes out.</summary>
    public float animStartTime = 5f;

    /// <summary>World units per physics step the crab walks left.</summary>
    public float crabSpeed = 0.01f;

    [RuntimeOnly] public bool isFinish;
    [RuntimeOnly] public bool isyeZiClicked;

    /// <summary>Template wiring that no behaviour reads.</summary>
    public float timeSepSmall = 0.1f;

    private bool _warnedLeft;

    protected override void OnStart()
    {
        if (jijuxieGo is null) World.Log.Error($"JijuxieShow {Name}: no crab picture (jijuxieGo).");
        jijuxieGo?.SetActive(false);
    }

    protected override void OnEnable()
    {
        MessageCenter.AddMsgListener(MessageConst.YEZI_DROP, OnDrop);
        MessageCenter.AddMsgListener(MessageConst.YEZI_CLICKED, OnDragged);
        MessageCenter.AddMsgListener(MessageConst.YEZI_REBUILD, OnRebuilt);
    }

    protected override void OnDisable()
    {
        MessageCenter.RemoveMsgListener(MessageConst.YEZI_DROP, OnDrop);
        MessageCenter.RemoveMsgListener(MessageConst.YEZI_CLICKED, OnDragged);
        MessageCenter.RemoveMsgListener(MessageConst.YEZI_REBUILD, OnRebuilt);
    }

    /// <summary>A coconut's number: its object name read as an integer, 0 when it is none.</summary>
    public static int NumberOf(GameObject? coconut) => coconut is not null && int.TryParse(coconut.Name, out int n) ? n : 0;

    private void OnDrop(KeyValuesUpdate kv)
    {
        if (timeStart != 0 || kv.Values1 is not GameObject coconut) return;
        isDroped = true;
        yeziGo = coconut;
        dropedIndex = NumberOf(coconut);
    }

    private void OnDragged(KeyValuesUpdate kv)
    {
        if (kv.Values1 is not GameObject coconut || NumberOf(coconut) != yeziIndex) return;
        isyeZiClicked = true;
        World.Log.Info("椰子" + coconut.Name + "被点了,不能再爬出寄居蟹");
    }

    private void OnRebuilt(KeyValuesUpdate kv)
    {
        if (kv.Values1 is not GameObject coconut || NumberOf(coconut) != yeziIndex) return;
        ResetState();
        World.Log.Info("椰子" + coconut.Name + "重生");
    }

    /// <summary>Back to idle: crab hidden, nothing watched.</summary>
    public void ResetState()
    {
        jijuxieGo?.SetActive(false);
        timeStart = 0;
        isFinish = isDroped = isyeZiClicked = false;
    }

    protected override void OnFrame()
    {
        if (yeziIndex != dropedIndex || !EngineObject.Exists(yeziGo)) return;
        double now = Time.RealtimeSinceStartup;
        var coconut = yeziGo!.Transform;
        if (isDroped && timeStart == 0)
        {
            timeStart = now;
            Transform.Position = coconut.Position;
            if (jijuxieGo is not null) jijuxieGo.Transform.Position = coconut.Position - new Vector3(0f, CrabDrop, 0f);
            Transform.SetParent(coconut, keepWorldPose: true);
            World.Log.Info("椰子" + yeziGo.Name + "掉落");
        }
        if (timeStart <= 0 || isyeZiClicked || isFinish || now - timeCount < timeSep) return;
        timeCount = now;
        if (now - timeStart <= animStartTime) return;
        if (yeziGo.GetComponent<SortingGroup>() is { } group) group.SortingOrder = CarriedOrder;
        if (yeziGo.GetComponent<YeZi_Food>() is { } food)
        {
            food.canTouch = false;
            food.canMove = false;
        }
        jijuxieGo?.SetActive(true);
        isFinish = true;
        World.Log.Info("椰子" + yeziGo.Name + "爬出寄居蟹");
    }

    protected override void OnPhysicsStep()
    {
        if (yeziIndex != dropedIndex || !isFinish || !EngineObject.Exists(yeziGo)) return;
        var coconut = yeziGo!.Transform;
        var p = coconut.Position;
        coconut.Position = new Vector3(p.X - crabSpeed, p.Y < CarryFloor ? p.Y : MathF.Max(CarryFloor, p.Y - crabSpeed / 2f), p.Z);
        if (!LeftEdge.IsPast(coconut.Position.X, OffLeft, this, ref _warnedLeft)) return;
        if (yeziGo.GetComponent<YeZi_Food>() is { } food) food.RebuildAndInVessel();
        else ResetState();
    }
}
