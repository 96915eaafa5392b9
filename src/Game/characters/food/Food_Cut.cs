using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>
/// A cut piece of a food. It carries a pile vessel of its own on which one further piece can lie, so pieces pile
/// up into towers. A piece in a pile neither combines nor is cut again; rebuilding a piece first sends home
/// every piece piled on it.
/// </summary>
/// <remarks>A piece whose template has no pile vessel gets the standard "PileVessel" when it is made.</remarks>
public class Food_Cut : Food
{
    public const string PileVesselName = "PileVessel";

    /// <summary>At most this many pieces above are sent home by one rebuild.</summary>
    public const int MaxPileRebuild = 19;

    public static readonly Vector2 PileBoxOffset = new(0f, 0.15f);
    public static readonly Vector2 PileBoxSize = new(1.24f, 0.9f);
    public const float PileZ = -0.001f;

    /// <summary>Something lies on the piece, or it lies on another piece.</summary>
    [RuntimeOnly] public bool isPile;

    /// <summary>The pile vessel it lies in.</summary>
    [RuntimeOnly] public Vessel? parPileVesel;

    /// <summary>Its own pile vessel, a child.</summary>
    public Vessel? pileVessel;

    public override void CreateStep()
    {
        base.CreateStep();
        if (!EngineObject.Exists(pileVessel))
            pileVessel = Transform.Find(PileVesselName)?.GameObject.GetComponent<Vessel>() ?? CreatePileVessel();
        pileVessel!.onChildAdded.AddListener(OnPieceAdded);
        pileVessel.onChildRemoved.AddListener(OnPieceRemoved);
    }

    // The standard pile vessel: one piece, on the piece's middle, just in front of it.
    private Vessel CreatePileVessel()
    {
        var go = new GameObject(PileVesselName);
        go.Transform.SetParent(Transform, keepWorldPose: false);
        float y = GetComponent<BoxCollider2D>()?.Offset.Y ?? 0f;
        go.Transform.LocalPosition = new Vector3(0f, y, PileZ);
        var box = go.AddComponent<BoxCollider2D>();
        box.Offset = PileBoxOffset;
        box.Size = PileBoxSize;
        go.AddComponent<SortingGroup>();
        var v = go.AddComponent<Vessel>();
        v.Mytitle = _MyTitleEnum.cutFood;
        v.onlyInclude = true;
        v.canOverride = false;
        v.maxCount = 1;
        return v;
    }

    private void OnPieceAdded(Goods g)
    {
        isPile = true;
        if (g is Food_Cut piece) piece.InPileVessel(pileVessel!);
    }

    private void OnPieceRemoved(Goods g)
    {
        if (pileVessel!.itemCount <= 0 && parPileVesel is null) isPile = false;
        if (g is Food_Cut piece) piece.OutPileVessel(pileVessel);
    }

    /// <summary>The piece now lies in that pile vessel.</summary>
    public void InPileVessel(Vessel parPileVessel)
    {
        isPile = true;
        parPileVesel = parPileVessel;
    }

    /// <summary>The piece no longer lies in a pile vessel; it stays piled while something lies on it.</summary>
    public void OutPileVessel(Vessel? parPileVessel)
    {
        parPileVesel = null;
        isPile = EngineObject.Exists(pileVessel) && pileVessel!.itemCount > 0;
    }

    /// <summary>Gives the first container among its children the title of pieces.</summary>
    public void SetChildVesselTitle()
    {
        if (GameObject.GetComponentInChildren<Vessel>(includeInactive: true) is { } v) v.Mytitle = _MyTitleEnum.cutFood;
    }

    /// <summary>Everything piled on the piece goes home first (at most 19); then the piece and the food it came from.</summary>
    public override void RebuildAndInVessel()
    {
        if (EngineObject.Exists(pileVessel))
        {
            for (int i = 0; i < MaxPileRebuild && pileVessel!.itemCount > 0; i++)
            {
                if (pileVessel.GetLastGoods() is not { } top) break;
                top.RebuildAndInVessel();
            }
            if (pileVessel!.itemCount > 0) return;
        }
        base.RebuildAndInVessel();
    }

    public override bool ComplateFood() => !isPile && base.ComplateFood();

    /// <summary>A piece is not cut again by a tap.</summary>
    public override bool ClickCutFood() => false;

    /// <summary>Template defaults: a food's, plus the pieces' pile title.</summary>
    public override void ApplyAuthoringDefaults()
    {
        base.ApplyAuthoringDefaults();
        if (!hitTitles.Contains(_MyTitleEnum.cutFood)) hitTitles.Add(_MyTitleEnum.cutFood);
    }
}
