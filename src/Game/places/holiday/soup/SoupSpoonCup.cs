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
        onInVessel.AddListener(v =>
        {
            if (v is not SoupPanVessel) return;
            isEmpty = false;
            waterGo?.SetActive(true);
        });
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (isEmpty) return;
        var p = Transform.Position;
        World.Module<Physics2DWorld>().RaycastAll(new Vector2(p.X, p.Y), -Vector2.UnitY, _hits);
        foreach (var hit in _hits)
        {
            if (hit.Collider!.GameObject.GetComponent<SoupCup>() is not { } bowl) continue;
            isEmpty = true;
            waterGo?.SetActive(false);
            bowl.FillSoup();
            return;
        }
    }
}
