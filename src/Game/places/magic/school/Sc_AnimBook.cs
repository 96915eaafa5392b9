using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Places.Magic.School;

/// <summary>One entry of an animated book: an animation played live, or shown still at a progress.</summary>
public sealed class AnimInfo
{
    /// <summary>The progress an entry shown still stops at.</summary>
    public const float Live = -1f;

    public string animName = "";

    /// <summary>The progress (0 to 1) the animation stops at; <see cref="Live"/> (−1) plays it.</summary>
    public float stopProgress = Live;
}

/// <summary>
/// An animated book of the magic school: each tap shows its next entry (in order, or at random never the same twice
/// running). A live entry fades its animation in and starts the book's looping sound; a still entry shows its
/// picture and stops the loop.
/// </summary>
/// <remarks>
/// The book holds one loop at a time: a live entry stops the loop the book holds before it starts its own, so
/// taps from one live entry to the next never stack loops. A loop is stopped only while its pooled source still
/// plays it. A book without an armature or with no entries logs that once and ignores taps.
/// </remarks>
public class Sc_AnimBook : MyCollButton
{
    /// <summary>Seconds of the fade into a live entry.</summary>
    public const float FadeTime = 0.2f;

    public List<AnimInfo> anims = [];

    public bool isPlayInOrder = true;

    /// <summary>The loop of the live entries.</summary>
    public SoundType soundType = SoundType.none;

    /// <summary>Seconds from a live entry to its loop.</summary>
    public float delayAudio;

    [RuntimeOnly] public int nowPlayIndex;
    [RuntimeOnly] public ArmatureComponent? UAC;
    [RuntimeOnly] public SoundHandle sourceItem;

    protected override void OnStart()
    {
        base.OnStart();
        UAC = OpenLightDB.ArmatureOf(this);
        if (anims.Count == 0) PropParts.Missing(this, nameof(anims));
        OnMouseClick.AddListener(PlayDBAmin);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (!sourceItem.IsEmpty) StopLoop();
    }

    /// <summary>The tap: the next entry.</summary>
    public void PlayDBAmin()
    {
        if (UAC is null || anims.Count == 0) return;
        nowPlayIndex = NextIndex();
        var entry = anims[nowPlayIndex];
        if (entry.stopProgress == AnimInfo.Live)
        {
            UAC.FadeIn(entry.animName, FadeTime);
            StopLoop();
            if (soundType != SoundType.none) sourceItem = AudioManager.Instance.PlaySound(soundType, delayAudio, true);
        }
        else
        {
            UAC.GotoAndStopByProgress(entry.animName, entry.stopProgress);
            StopLoop();
        }
    }

    private int NextIndex()
    {
        if (isPlayInOrder || anims.Count == 1) return (nowPlayIndex + 1) % anims.Count;
        int pick = World.Platform.Random.Game.Range(0, anims.Count - 1);
        return pick >= nowPlayIndex ? pick + 1 : pick;
    }

    private void StopLoop() => sourceItem = AudioManager.Instance.StopSound(sourceItem);
}
