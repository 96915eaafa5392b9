using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Holiday.Train;

/// <summary>
/// The carriage window's curtain: a tap opens a closed curtain and closes an open one, each with its sound, and
/// the tap area follows (the open curtain's polygon, the closed one's box). A curtain caught in any other
/// animation is closed without a sound, its open area left on.
/// </summary>
/// <remarks>A skeleton without both animations is logged once and the taps do nothing.</remarks>
public class CurtainAnim : MyCollButton
{
    public string openAnima = "kai";
    public string closeAnima = "guan";
    public SkeletonComponent? animaSkeleton;
    public SoundType soundOpen = SoundType.trainCurtainOpen;
    public SoundType soundClose = SoundType.trainCurtainClose;

    /// <summary>The tap area of the closed curtain.</summary>
    public BoxCollider2D? closeCol;

    /// <summary>The tap area of the open curtain.</summary>
    public PolygonCollider2D? openCol;

    private bool _missingLogged;

    protected override void OnStart()
    {
        clickPlaySound = false;
        base.OnStart();
        OnMouseClick.AddListener(OnCurtainClick);
        canClick = true;
    }

    private void OnCurtainClick()
    {
        if (!canClick) return;
        var skeleton = animaSkeleton;
        if (skeleton is null || !skeleton.HasAnimation(openAnima) || !skeleton.HasAnimation(closeAnima))
        {
            if (!_missingLogged) PropParts.Missing(this, skeleton is null ? nameof(animaSkeleton) : $"animations {openAnima} and {closeAnima}");
            _missingLogged = true;
            return;
        }
        var current = skeleton.CurrentAnimationName;
        bool open = current == closeAnima;
        bool closing = current == openAnima;
        SetAreas(openOn: !closing);
        skeleton.SetAnimation(0, open ? openAnima : closeAnima, false);
        if (open) AudioManager.Instance.PlaySound(soundOpen, false);
        else if (closing) AudioManager.Instance.PlaySound(soundClose, false);
    }

    private void SetAreas(bool openOn)
    {
        if (openCol is not null) openCol.Enabled = openOn;
        if (closeCol is not null) closeCol.Enabled = !openOn;
    }
}
