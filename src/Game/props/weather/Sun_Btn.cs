using System.Numerics;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// The tappable sun of a <see cref="ChangeWeather"/> place. A release whose downward ray meets one of the walls in
/// front of the sky only plays the click sound; otherwise the click event is raised, then <see cref="onClickSun"/>,
/// which the place's switch listens to.
/// </summary>
public sealed class Sun_Btn : MyCollButton
{
    /// <summary>The walls in front of the sky.</summary>
    public List<BoxCollider2D?> wallcollLst = [];

    /// <summary>Raised after the click event by a tap no wall covers.</summary>
    public event Action? onClickSun;

    private readonly List<RaycastHit2D> _hits = [];

    /// <inheritdoc />
    public override void DecMouseClick()
    {
        if (!IsClickRelease()) return;
        clickPos_W = new Vector3(mouseUpPos_W.X, mouseUpPos_W.Y, 0);
        if (clickPlaySound) DontDestory.PlayClickSound();
        _hits.Clear();
        World.Module<Physics2DWorld>().RaycastAll(mouseUpPos_W, -Vector2.UnitY, _hits);
        foreach (var hit in _hits)
            if (hit.Collider?.GameObject.GetComponent<BoxCollider2D>() is { } box && wallcollLst.Contains(box)) return;
        OnMouseClick.Invoke();
        onClickSun?.Invoke();
    }
}
