using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Collectables;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>
/// The mermaid picture puzzle: an outline with one slot per piece. Each piece that settles in its slot shows that
/// part of the picture; with the last one the outline gives way to the finished mermaid and <see cref="circle"/>,
/// for good (<c>unlockIceMermaid</c> is saved).
/// </summary>
/// <remarks>
/// Filled slots are remembered only while the place stays loaded; after a restart an unsolved puzzle starts empty.
/// A <see cref="circle"/> that is a collectable lying in the place is released when it is shown.
/// </remarks>
public class St_IceMermaid : Behaviour
{
    public List<Vessel> puzzelVessels = [];
    [RuntimeOnly] public List<Vessel> lockedPuzzelVessels = [];
    public GameObject? finEffect;
    public GameObject? mermaid_Line;
    public GameObject? mermaid;
    public GameObject? circle;

    /// <summary>Whether the puzzle is solved (saved).</summary>
    public static bool IsSolved => SaveReadInfo.Instance.DataInfo.unlockIceMermaid;

    protected override void OnStart()
    {
        bool solved = IsSolved;
        if (!solved) lockedPuzzelVessels.AddRange(puzzelVessels.Where(v => EngineObject.Exists(v)));
        PropParts.Show(mermaid_Line, !solved);
        ShowFinished(solved);
        foreach (var slot in puzzelVessels)
        {
            if (!EngineObject.Exists(slot)) continue;
            if (slot.GetComponent<SpriteRenderer>() is { } sr) sr.Enabled = solved;
            slot.GameObject.SetActive(!solved);
            if (solved) continue;
            var s = slot;
            slot.onChildAdded.AddListener(piece => PieceEntered(s, piece));
            slot.onChildAddedFin.AddListener(piece => PieceSettled(s, piece));
        }
    }

    private static void PieceEntered(Vessel slot, Goods piece)
    {
        slot.SetVesselCanUse(false);
        piece.SetCanDrag(false);
    }

    private void PieceSettled(Vessel slot, Goods piece)
    {
        var sr = slot.GetComponent<SpriteRenderer>();
        if (sr is not null) sr.Enabled = true;
        if (EngineObject.Exists(piece)) EngineObject.Destroy(piece.GameObject);
        lockedPuzzelVessels.Remove(slot);
        var centre = sr is not null ? sr.Bounds.Center : slot.Transform.Position;
        GameObjectPool.Instance.CreateObject(MyGlobal.Instance.StarColor_Effect, centre);
        AudioManager.Instance.PlaySound(SoundType.click1, false);
        if (lockedPuzzelVessels.Count == 0) Solve();
    }

    private void Solve()
    {
        AudioManager.Instance.PlaySound(SoundType.click1, false);
        SaveReadInfo.Instance.DataInfo.unlockIceMermaid = true;
        PropParts.Show(finEffect, true);
        foreach (var slot in puzzelVessels)
            if (EngineObject.Exists(slot)) slot.GameObject.SetActive(false);
        PropParts.Show(mermaid_Line, false);
        ShowFinished(true);
        SaveReadInfo.Instance.CreateJson();
        if (circle is not null && EngineObject.Exists(circle))
        {
            var coll = circle.GetComponent<Collider2D>();
            var at = coll is not null ? coll.Bounds.Center : circle.Transform.Position;
            GameObjectPool.Instance.CreateObject(MyGlobal.Instance.UnlockStarEffect, at, circle.Transform.Parent);
        }
        AudioManager.Instance.PlaySound(SoundType.click1, false);
    }

    // The mermaid and the circle; a collectable circle still hidden is released (saved with the solve).
    private void ShowFinished(bool show)
    {
        PropParts.Show(mermaid, show);
        PropParts.Show(circle, show);
        if (show && circle is not null && EngineObject.Exists(circle) && circle.GetComponent<ToyCollectInScene>() is { } toy)
            toy.ChangeToUseFun(true);
    }
}
