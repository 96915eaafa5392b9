using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// A collectable lying in a place: shown with a sparkle while its saved state is <c>ToUse</c>, collected by a
/// touch, which saves it as carried and sends it as a star to the drawer. Puzzles release a hidden one with
/// <see cref="ChangeToUseFun"/>. While it lies on its container, that container takes no drops.
/// </summary>
/// <remarks>
/// One with no collectable or without an entry in the saved game is logged and stays hidden. The refresh event
/// is heard only for its own collectable.
/// </remarks>
public class ToyCollectInScene : TouchItem
{
    public LToolsEnum lToolsEnum;

    /// <summary>The container the collectable lies in, or null.</summary>
    public Vessel? parentVessel;

    public bool canCollect = true;

    [RuntimeOnly] public GameObject? hintObj;

    private bool _listening;

    protected override void OnStart() => StartStep();

    protected override void OnDestroyed()
    {
        if (_listening && MyEvent.HasInstance) MyEvent.Instance.UpdateShow_ToyCollInScene -= OnRefresh;
    }

    /// <summary>Never dragged; a touch collects; shown or hidden by the saved state.</summary>
    public virtual void StartStep()
    {
        canMove = false;
        MyOnTouchDown.AddListener(() => TMouseDown());
        MyEvent.Instance.UpdateShow_ToyCollInScene += OnRefresh;
        _listening = true;
        if (!IsKnown(this, lToolsEnum))
        {
            GameObject.SetActive(false);
            return;
        }
        ShowToUseStateFun(lToolsEnum);
    }

    private void OnRefresh(LToolsEnum tool)
    {
        if (tool == lToolsEnum) ShowToUseStateFun(tool);
    }

    /// <summary>True for a collectable the saved game knows; otherwise logged.</summary>
    public static bool IsKnown(Component owner, LToolsEnum tool)
    {
        if (tool != LToolsEnum.none && LtoolGlobal.HasState(tool)) return true;
        owner.World.Log.Error($"{owner.Name}: collectable {tool} has no saved state; it stays hidden.");
        return false;
    }

    /// <summary>Shown, touchable and holding its container shut while its collectable is <c>ToUse</c>; else hidden.</summary>
    public void ShowToUseStateFun(LToolsEnum tool)
    {
        bool show = tool == lToolsEnum && LtoolGlobal.StateOf(tool) == LToolStatesEnum.ToUse;
        GameObject.SetActive(show);
        if (EngineObject.Exists(parentVessel)) parentVessel!.SetVesselCanUse(!show);
        SetCanDrag(show);
    }

    /// <summary>Touchable or not; the sparkle follows.</summary>
    public override void SetCanDrag(bool canDrag)
    {
        canTouch = canDrag;
        ShowSparkle(canDrag);
    }

    /// <summary>Releases a hidden collectable (not saved now); otherwise only whether a touch collects changes.</summary>
    public virtual void ChangeToUseFun(bool isCanCollect)
    {
        canCollect = isCanCollect;
        if (LtoolGlobal.StateOf(lToolsEnum) != LToolStatesEnum.Hide || !LtoolGlobal.HasState(lToolsEnum)) return;
        LtoolGlobal.SetState(lToolsEnum, LToolStatesEnum.ToUse);
        ShowToUseStateFun(lToolsEnum);
    }

    /// <summary>Whether a touch collects it; the sparkle follows, touchability stays.</summary>
    public virtual void ChangeCanCollectFun(bool can)
    {
        canCollect = can;
        ShowSparkle(can);
    }

    private void ShowSparkle(bool show)
    {
        if (!show)
        {
            if (EngineObject.Exists(hintObj)) hintObj!.SetActive(false);
            hintObj = null;
            return;
        }
        if (!EngineObject.Exists(hintObj) && Coll2D is not null) hintObj = CreateHintObj();
    }

    /// <summary>A pooled sparkle at the centre of the collectable, just in front, its particles moving with the place.</summary>
    public GameObject? CreateHintObj()
    {
        var sr = GetComponent<SpriteRenderer>();
        var centre = sr is { Sprite: not null } ? sr.Bounds.Center : Coll2D!.Bounds.Center;
        var sparkle = Sparkle.Create(Transform, centre - new Vector3(0f, 0f, 0.01f));
        if (sparkle is null) return null;
        foreach (var ps in sparkle.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            var main = ps.Main;
            main.SimulationSpace = ParticleSimulationSpace.Custom;
            main.CustomSimulationSpace = Transform.Parent;
        }
        if (sparkle.GetComponent<SortingGroup>() is { } group)
            group.SortingOrder = sr is not null ? sr.SortingOrder : GetComponent<SortingGroup>()?.SortingOrder ?? 0;
        return sparkle;
    }

    /// <summary>The collection; nothing while <see cref="canCollect"/> is off.</summary>
    public virtual void TMouseDown()
    {
        if (!canCollect) return;
        FingerID = -1;
        var centre = CollectFlight.Centre(GameObject);
        CollectFlight.Collect(this, lToolsEnum, parentVessel, centre, () => SetCanDrag(false), () =>
        {
            if (GetComponent<SortingGroup>() is { } own) own.SortingOrder = CollectFlight.OwnOrder;
            else if (GetComponent<SpriteRenderer>() is { } sr) sr.SortingOrder = CollectFlight.OwnOrder;
        });
    }
}

/// <summary>The sparkle template of <see cref="LtoolGlobal"/>, put on collectables lying in places.</summary>
public static class Sparkle
{
    /// <summary>A pooled copy under <paramref name="parent"/> at a world point, local scale 1; null without a template.</summary>
    public static GameObject? Create(Transform parent, Vector3 at)
    {
        var template = LtoolGlobal.Instance.sceneLToyHintObj;
        if (template is null)
        {
            parent.World.Log.Warning($"{parent.Name}: the collectables have no sparkle template; it shows none.");
            return null;
        }
        var sparkle = GameObjectPool.Instance.CreateObject(template.Name, template, at, Quaternion.Identity, parent);
        if (sparkle is null) return null;
        sparkle.Transform.Position = at;
        sparkle.Transform.LocalScale = Vector3.One;
        return sparkle;
    }
}
