using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday.Soup;
using PretendPlay.Game.Places.Magic.House;

namespace PretendPlay.Game.Places.Holiday.Train;

/// <summary>
/// The dining car's ladle: the magic ladle that also fills when it is put into the soup pot, and that, let go
/// full, pours into the first empty soup bowl straight below it that may be filled, in its own soup's colour.
/// </summary>
/// <remarks>A full bowl, or one whose pair manager forbids soup, is passed over and the ladle keeps its soup.</remarks>
public class SoupSpoonCupHo : Ho_Spoon
{
    /// <summary>The soup shown in the ladle.</summary>
    public GameObject? waterGo;

    private readonly List<RaycastHit2D> _hits = [];

    public override void StartStep()
    {
        base.StartStep();
        SoupSpoonCup.FillInPot(this, () => waterGo);
    }

    /// <summary>The ladle's release, then the pour into the first bowl below that takes it.</summary>
    public override void MouseUp()
    {
        base.MouseUp();
        if (isEmpty) return;
        var bowl = SoupSpoonCup.FirstBowlBelow(Transform.Position,
            b => b.waterGo is not null && !b.waterGo.ActiveSelf && b.isEnableSoup, _hits);
        if (bowl is null) return;
        isEmpty = true;
        waterGo?.SetActive(false);
        bowl.FillSoup();
        if (LadleSoupSprite() is { } from && bowl.waterGo!.GetComponent<SpriteRenderer>() is { } to) to.Color = from.Color;
    }

    private SpriteRenderer? LadleSoupSprite() => waterGo?.GetComponent<SpriteRenderer>() ?? SoupSR;
}
