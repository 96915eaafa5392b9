using PretendPlay.Engine.Core;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.DarkRoom;

/// <summary>
/// The orrery: each tap starts or pauses its travelling star and launches one firework with one of the sounds
/// "firework1"-"firework4". It remembers playing or paused while the room stays loaded: switched off it pauses,
/// switched on again it goes on when it was playing.
/// </summary>
public class DM_Tellurion : MyCollButton
{
    /// <summary>The star's local x at the end of its trip.</summary>
    public const float StarEndX = -2.676f;

    /// <summary>Seconds of one trip of the star; trips restart from the start for ever.</summary>
    public const float StarTripTime = 8f;

    public const string SoundPrefix = "firework";
    public const int SoundCount = 4;

    /// <summary>The moving star.</summary>
    public Transform? starTf;

    public DM_Firework? firework;

    [RuntimeOnly] public Tween? moveXTween;
    [RuntimeOnly] public bool isPlaying;

    protected override void OnStart()
    {
        clickPlaySound = false;
        base.OnStart();
        OnMouseClick.AddListener(ClickFun);
        if (starTf is null) PropParts.Missing(this, nameof(starTf));
        else
            moveXTween = starTf.TweenLocalPositionX(StarEndX, StarTripTime).SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Restart).SetAutoKill(false).Pause();
        if (firework is null) PropParts.Missing(this, nameof(firework));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (isPlaying) moveXTween?.Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        moveXTween?.Pause();
    }

    /// <summary>The tap: the star starts or pauses, a sound, one firework.</summary>
    public void ClickFun()
    {
        isPlaying = !isPlaying;
        if (isPlaying) moveXTween?.Play();
        else moveXTween?.Pause();
        AudioManager.Instance.PlaySound(SoundPrefix + World.Platform.Random.Game.Range(1, SoundCount + 1), false);
        firework?.Firework();
    }
}
