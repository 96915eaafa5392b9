using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>One slot of the doll shelf: it shows a shadow while empty and tells its shelf which doll stands on it.</summary>
/// <remarks>
/// A doll that stands here counts this slot as its container, also a pooled doll that stood elsewhere before, so
/// taking it off always empties this slot and no other.
/// </remarks>
public class DM_OreDollVessel : Vessel
{
    [RuntimeOnly] public DM_OreDollShelf? dollShelf;
    [RuntimeOnly] public SpriteRenderer? _shadowSR;

    /// <summary>The slot's own picture, the empty-slot shadow.</summary>
    public SpriteRenderer? ShadowSR => _shadowSR ??= GetComponent<SpriteRenderer>();

    public override void StartStep()
    {
        base.StartStep();
        onChildAddedFin.AddListener(doll =>
        {
            ShowShadow(false);
            dollShelf?.SaveDoll(this, doll.GetComponent<SpriteRenderer>()?.Sprite);
        });
        onChildRemoved.AddListener(_ =>
        {
            ShowShadow(true);
            dollShelf?.SaveDoll(this, null);
        });
    }

    /// <summary>Stands the saved doll of picture <paramref name="sprIndex"/> on the slot; below 0 the slot stays empty.</summary>
    public void InitDoll(int sprIndex)
    {
        if (sprIndex < 0 || dollShelf?.burnOre is not { } furnace || sprIndex >= furnace.allDollSprs.Count) return;
        var go = GameObjectPool.Instance.CreateObject(furnace.modelDoll, Transform.Position, Transform);
        if (go is null) return;
        if (go.GetComponent<SpriteRenderer>() is { } sr) sr.Sprite = furnace.allDollSprs[sprIndex];
        if (go.GetComponent<Goods>() is { } doll)
        {
            doll.parentVessel = this;
            doll.SetCanDrag(true);
        }
        ShowShadow(false);
        itemCount++;
    }

    private void ShowShadow(bool show)
    {
        if (ShadowSR is { } shadow) shadow.Enabled = show;
    }
}
