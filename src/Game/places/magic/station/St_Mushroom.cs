/*
 * Binds a press handler at start that checks the Vessel on the same object, then plays a
 * punch-scale tween and a click sound, with canClick false until the tween completes.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.Station;

/// <summary>The empty mushroom wobbles when pressed; with something on it a press does nothing.</summary>
public class St_Mushroom : MyCollButton
{
    /// <summary>
    /// Only y is non-zero, so the wobble stretches height and leaves width alone.
    /// </summary>
    public static readonly Vector3 Punch = new(0f, 0.2f, 0f);
    public const float WobbleTime = 0.5f;

    [RuntimeOnly] public Vessel? mushVessel;

    protected override void OnStart()
    {
        base.OnStart();
        mushVessel = GetComponent<Vessel>();
        if (mushVessel is null) PropParts.Missing(this, nameof(Vessel));
        OnMouseDown_.AddListener(Wobble);
    }

    private void Wobble()
    {
        // Without a Vessel this test fails, so the mushroom wobbles on each handled press.
        if (mushVessel is not null && mushVessel.itemCount > 0) return;
        canClick = false;
        Transform.TweenPunchScale(Punch, WobbleTime, 10, 1f).OnComplete(() => canClick = true);
        AudioManager.Instance.PlaySound(SoundType.click1, false);
    }
}
