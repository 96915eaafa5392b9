using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday.Soup;

namespace PretendPlay.Game.Places.Holiday;

/// <summary>
/// A pair of containers of which only one can be used at a time: once one holds something the other stops taking
/// items (and a one-item container stops too), and the manager's own collider shrinks to the lower half. With a
/// soup bowl (<see cref="cupGo"/>) the bowl may be filled only while both containers are empty; with a soup object
/// (<see cref="soupGo"/>) shown, both containers are hidden.
/// </summary>
/// <remarks>
/// The pair are the first two children. With fewer than two children, or without them carrying containers, the
/// manager logs once and does nothing.
/// </remarks>
public class VesselManager : Behaviour
{
    public static readonly Vector2 EmptyOffset = new(0f, 0.4f);
    public static readonly Vector2 EmptySize = new(1.23f, 0.9f);
    public static readonly Vector2 HoldingOffset = new(0f, 0.18f);
    public static readonly Vector2 HoldingSize = new(1.23f, 0.45f);

    /// <summary>Index of the child container that holds items; -1 when none does.</summary>
    [RuntimeOnly] public int VesselIndex = -1;

    /// <summary>Only the collider resizing, no one-at-a-time rule.</summary>
    public bool isOneVessel;

    [RuntimeOnly] public Vessel? vel1;
    [RuntimeOnly] public Vessel? vel2;
    [RuntimeOnly] public BoxCollider2D? col;

    /// <summary>The soup bowl whose permission follows the pair (optional).</summary>
    public GameObject? cupGo;

    /// <summary>While this is active in the hierarchy both containers are hidden (optional).</summary>
    public GameObject? soupGo;

    /// <summary>No child container holds anything.</summary>
    [RuntimeOnly] public bool isopen = true;

    /// <summary>Template wiring that no behaviour reads.</summary>
    public Transform? Parent;
    public bool isNoParent;

    private bool _ready;
    private SoupCup? _cup;

    protected override void OnStart()
    {
        col = GetComponent<BoxCollider2D>();
        if (Transform.ChildCount < 2)
        {
            World.Log.Error($"VesselManager {Name}: needs two child containers, has {Transform.ChildCount} children; it does nothing.");
            return;
        }
        vel1 = Transform.GetChild(0).GameObject.GetComponent<Vessel>();
        vel2 = Transform.GetChild(1).GameObject.GetComponent<Vessel>();
        if (vel1 is null || vel2 is null)
        {
            World.Log.Error($"VesselManager {Name}: child \"{(vel1 is null ? Transform.GetChild(0).Name : Transform.GetChild(1).Name)}\" is no container; it does nothing.");
            return;
        }
        _ready = true;
        if (cupGo is not null) _cup = cupGo.GetComponent<SoupCup>();
        Resize();
        foreach (var v in new[] { vel1, vel2 })
        {
            v.onChildAdded.AddListener(_ => Resize());
            v.onChildRemoved.AddListener(_ => Resize());
        }
        isopen = true;
        VesselIndex = -1;
        if (isOneVessel) return;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).GameObject.GetComponent<Vessel>() is not { } v) continue;
            v.onChildAdded.AddListener(Close);
            v.onChildRemoved.AddListener(_ => Open());
            if (v.itemCount > 0)
            {
                isopen = false;
                VesselIndex = i;
                SwitchOff();
            }
        }
    }

    private void Resize()
    {
        if (col is null) return;
        bool holding = vel1 is not null && vel2 is not null && (vel1.itemCount > 0 || vel2.itemCount > 0);
        col.Offset = holding ? HoldingOffset : EmptyOffset;
        col.Size = holding ? HoldingSize : EmptySize;
    }

    private void Close(Goods added)
    {
        added.scaleTween?.Kill();
        added.Transform.LocalScale = Vector3.One;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            if (Transform.GetChild(i).GameObject.GetComponent<Vessel>() is not { itemCount: > 0 }) continue;
            isopen = false;
            VesselIndex = i;
            SwitchOff();
        }
    }

    // A filled one-item container and every other child stop taking items.
    private void SwitchOff()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.GetComponent<BoxCollider2D>() is not { } box) continue;
            var v = child.GetComponent<Vessel>();
            if (v?.maxCount == 1 || i != VesselIndex) box.Enabled = false;
        }
    }

    private void Open()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.GetComponent<Vessel>() is { itemCount: > 0 }) return;
        isopen = true;
        VesselIndex = -1;
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.GetComponent<BoxCollider2D>() is { } box) box.Enabled = true;
    }

    protected override void OnFrame()
    {
        if (!_ready) return;
        if (_cup is not null) _cup.isEnableSoup = vel1 is not null && vel2 is not null && vel1.itemCount == 0 && vel2.itemCount == 0;
        if (soupGo is null) return;
        bool show = !soupGo.ActiveInHierarchy;
        foreach (var v in new[] { vel1, vel2 })
            if (EngineObject.Exists(v) && v!.GameObject.ActiveSelf != show) v.GameObject.SetActive(show);
    }
}
