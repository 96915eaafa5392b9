using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Places.Holiday.Soup;

/// <summary>
/// The ladle: put into the soup pot it fills; let go full above a bowl, it pours into the first bowl straight
/// below it and is empty again.
/// </summary>
/// <remarks>It pours into a full bowl too and does not ask the bowl's permission flag.</remarks>
public class SoupSpoonCup : Cup, IPointerUpHandler
{
    /// <summary>The soup picture in the ladle.</summary>
    public GameObject? waterGo;

    private readonly List<RaycastHit2D> _hits = [];

    public override void StartStep()
    {
        base.StartStep();
        FillInPot(this, () => waterGo);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (isEmpty) return;
        if (FirstBowlBelow(Transform.Position, _ => true, _hits) is not { } bowl) return;
        isEmpty = true;
        waterGo?.SetActive(false);
        bowl.FillSoup();
    }

    /// <summary>A ladle put into the soup pot is full from then on, its soup shown.</summary>
    public static void FillInPot(Cup ladle, Func<GameObject?> waterGo) =>
        ladle.onInVessel.AddListener(v =>
        {
            if (v is not SoupPanVessel) return;
            ladle.isEmpty = false;
            waterGo()?.SetActive(true);
        });

    /// <summary>The first bowl straight below the point that <paramref name="takes"/> accepts; others are passed over.</summary>
    public static SoupCup? FirstBowlBelow(Vector3 from, Func<SoupCup, bool> takes, List<RaycastHit2D> hits)
    {
        World.CurrentOrThrow.Module<Physics2DWorld>().RaycastAll(new Vector2(from.X, from.Y), -Vector2.UnitY, hits);
        foreach (var hit in hits)
            if (hit.Collider?.GameObject.GetComponent<SoupCup>() is { } bowl && takes(bowl)) return bowl;
        return null;
    }
}
