using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;

namespace PretendPlay.Game.Services;

/// <summary>
/// A tappable figure of the promotion map. It reacts to a press on its collider released over it with the pointer
/// not moved since the press (squared distance below 1e-10), so a drag of the map never taps.
/// </summary>
public abstract class BigMapFigure : Behaviour, IPointerClickHandler
{
    /// <summary>The map this figure belongs to.</summary>
    protected BigMap? Map => GetComponentInParent<BigMap>(includeInactive: true);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (Map is not { IsShowing: true, PointerIsStill: true }) return;
        OnTapped();
    }

    /// <summary>What a still tap does.</summary>
    protected abstract void OnTapped();
}

/// <summary>The back signpost: closes the map.</summary>
public sealed class BM_Back : BigMapFigure
{
    protected override void OnTapped() => Map?.BackToScene();
}

/// <summary>The star sign: the rate prompt.</summary>
public sealed class BM_HaoPing : BigMapFigure
{
    protected override void OnTapped() => GetHighPraise.HighPraise();
}
