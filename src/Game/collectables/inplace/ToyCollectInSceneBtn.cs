using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Collectables;

/// <summary>
/// A collectable lying in a place that is pressed like a tap button (it may have a 3D box instead of a 2D
/// collider): shown with a sparkle while <c>ToUse</c>; pressed, it is collected once and flies to the drawer.
/// </summary>
/// <remarks>The sparkle takes its order from the collectable's sprite, so the template gives it one.</remarks>
public class ToyCollectInSceneBtn : MyCollButton
{
    public LToolsEnum lToolsEnum;
    public Vessel? parentVessel;

    /// <summary>Kept for templates; nothing reads it.</summary>
    public bool canDragCollect = true;

    [RuntimeOnly] public GameObject? hintObj;

    private bool _listening;

    protected override void OnStart()
    {
        base.OnStart();
        StartStep();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_listening && MyEvent.HasInstance) MyEvent.Instance.UpdateShow_ToyCollInScene -= OnRefresh;
    }

    /// <summary>Pressed, it collects; shown exactly while <c>ToUse</c>, its container shut meanwhile.</summary>
    public virtual void StartStep()
    {
        OnMouseDown_.AddListener(() => TMouseDown());
        MyEvent.Instance.UpdateShow_ToyCollInScene += OnRefresh;
        _listening = true;
        bool show = ToyCollectInScene.IsKnown(this, lToolsEnum) && LtoolGlobal.StateOf(lToolsEnum) == LToolStatesEnum.ToUse;
        GameObject.SetActive(show);
        if (EngineObject.Exists(parentVessel)) parentVessel!.SetVesselCanUse(!show);
        if (show && canClick) hintObj = CreateHintObj();
    }

    private void OnRefresh(LToolsEnum tool)
    {
        if (tool == lToolsEnum) GameObject.SetActive(LtoolGlobal.StateOf(tool) == LToolStatesEnum.ToUse);
    }

    /// <summary>A pooled sparkle at the centre of the sprite (else of the 3D box), ordered like the sprite.</summary>
    public GameObject? CreateHintObj()
    {
        var sr = GetComponent<SpriteRenderer>();
        var box = GetComponent<BoxCollider>();
        var centre = sr is { Sprite: not null } ? sr.Bounds.Center : box?.Bounds.Center ?? Transform.Position;
        var sparkle = Sparkle.Create(Transform, centre);
        if (sparkle?.GetComponent<SortingGroup>() is { } group) group.SortingOrder = sr?.SortingOrder ?? 0;
        return sparkle;
    }

    /// <summary>The collection, once: the press-down event comes only from a clickable button.</summary>
    public virtual void TMouseDown()
    {
        if (EngineObject.Exists(hintObj)) hintObj!.SetActive(false);
        hintObj = null;
        canClick = false;
        var box = GetComponent<BoxCollider>();
        var centre = box is not null ? box.Bounds.Center : CollectFlight.Centre(GameObject);
        if (box is not null) box.Enabled = false;
        CollectFlight.Collect(this, lToolsEnum, parentVessel, centre, () => { }, () =>
        {
            var group = GetComponent<SortingGroup>() ?? GameObject.AddComponent<SortingGroup>();
            group.SortingOrder = CollectFlight.OwnOrder;
        });
    }
}
