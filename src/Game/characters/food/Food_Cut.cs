using PretendPlay.Engine.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Characters;

/// <summary>A cut piece of a food; it carries a pile vessel of its own on which one further piece can lie.</summary>
public class Food_Cut : Food
{
    /// <summary>Something lies on the piece, or it lies on another piece.</summary>
    [RuntimeOnly] public bool isPile;

    /// <summary>The pile vessel it lies in.</summary>
    [RuntimeOnly] public Vessel? parPileVesel;

    /// <summary>Its own pile vessel, a child.</summary>
    public Vessel? pileVessel;

    public override bool ComplateFood() => !isPile && base.ComplateFood();

    /// <summary>A piece is not cut again by a tap.</summary>
    public override bool ClickCutFood() => false;
}
