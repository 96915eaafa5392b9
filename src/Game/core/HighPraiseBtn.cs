using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Services;

namespace PretendPlay.Game.Core;

/// <summary>
/// The rate-us button: a UI button when the object has one, else a collider tapped through its
/// <see cref="MyCollButton"/> (added when missing); an object with neither is left unbound.
/// </summary>
public sealed class HighPraiseBtn : Behaviour
{
    protected override void OnStart()
    {
        if (GetComponent<Button>() is { } ui)
        {
            ui.OnClick.AddListener(HighPraiseBtnClick);
            return;
        }
        if (GetComponent<Collider2D>() is null && GetComponent<BoxCollider>() is null) return;
        var tap = GetComponent<MyCollButton>() ?? GameObject.AddComponent<MyCollButton>();
        tap.OnMouseClick.AddListener(HighPraiseBtnClick);
    }

    /// <summary>Opens the app's own store page for rating.</summary>
    public void HighPraiseBtnClick() => GetHighPraise.OpenHighPraise();
}
