using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>
/// A two-picture lever: each tap flips its state and shows the up or the down picture; flipping down raises
/// <see cref="onSwitchOn"/>.
/// </summary>
/// <remarks>
/// The head coach shows the up picture again shortly after a run while the state stays down, so the tap after a
/// run only flips the state back up and the one after that runs again.
/// </remarks>
public class St_SwitchSR : MyCollButton
{
    /// <summary>The lever pulled down.</summary>
    public Sprite? downSpr;

    [RuntimeOnly] public Sprite? upSpr;
    [RuntimeOnly] public SpriteRenderer? SR;
    [RuntimeOnly] public bool isUp = true;

    /// <summary>Raised when a tap flips the lever down.</summary>
    public event Action? onSwitchOn;

    protected override void OnStart()
    {
        base.OnStart();
        SR = GetComponent<SpriteRenderer>();
        if (SR is null) PropParts.Missing(this, nameof(SpriteRenderer));
        upSpr = SR?.Sprite;
        OnMouseClick.AddListener(Flip);
    }

    private void Flip()
    {
        isUp = !isUp;
        ChangeStstes(isUp);
        if (!isUp) onSwitchOn?.Invoke();
    }

    /// <summary>Shows the up or the down picture; the state is left as it is.</summary>
    public void ChangeStstes(bool isUp)
    {
        if (SR is null) return;
        var picture = isUp ? upSpr : downSpr;
        if (picture is not null) SR.Sprite = picture;
    }
}
