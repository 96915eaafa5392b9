using LumoWorldGlobal;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Particles;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Places.Holiday.Wonderland;

namespace PretendPlay.Game.Props;

/// <summary>
/// A speaker with up to three tracks: taps go silent, track 1, track 2, track 3, silent. A speaker that starts
/// tells the others (message 14) and they fall silent; unless <see cref="bgmCoexist"/> the place music pauses
/// while it plays (message 13). It is always silent after being enabled.
/// </summary>
/// <remarks>
/// Told by another speaker, a playing speaker falls silent whichever track it is on (a multi-track one used to
/// move to its next track, so two played). Disabled while playing (shut in a cabinet), it stops its own track.
/// A random first track is drawn before the track test, as it always was: templates give random speakers one track.
/// </remarks>
public class YinXiangTool : MyCollButton
{
    /// <summary>Seconds from a release into a hand to the start, and from enabling to a default start.</summary>
    public const float StartDelay = 0.3f;

    public const string RecordPlayerEvent = "仙境漫游留声机的点击次数";

    [RuntimeOnly] public bool isOpen;
    public ParticleSystem? yinfuEffect;
    public SoundType musicType = SoundType.ShuiLongTou;
    public SoundType musicType2 = SoundType.none;
    public SoundType musicType3 = SoundType.none;
    public bool inHandPlayMusic;
    [RuntimeOnly] public SoundHandle sourceItem;
    [RuntimeOnly] public bool needChangeBGM;
    public bool bgmCoexist;
    public bool isType1Random;
    public List<SoundType> soundRandomType1 = [];
    public SkeletonComponent? anim;
    public bool wonderlandDefaultOpen;

    // The track the held source started with.
    private SoundType _playing = SoundType.none;

    private bool IsRecordPlayer => GetComponent<MusicMachine>() is not null;

    protected override void OnEnable()
    {
        AttachEvent();
        Forget();
        isOpen = false;
        yinfuEffect?.Stop();
        if (wonderlandDefaultOpen) CallLater(nameof(TapSteps), TapSteps, StartDelay);
    }

    protected override void OnDisable()
    {
        DetachEvent();
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
        Forget();
        isOpen = false;
        if (yinfuEffect is not null && Exists(yinfuEffect)) yinfuEffect.Stop();
    }

    protected override void OnStart()
    {
        base.OnStart();
        yinfuEffect?.Stop();
        OnMouseClick.AddListener(TapReaction);
        OnMouseUp_.AddListener(CheckInHand);
    }

    public void AttachEvent() => MessageCenter.AddMsgListener(MessageConst.YINXIANG_CLOSE_OTHER, DealEvent);

    public void DetachEvent() => MessageCenter.RemoveMsgListener(MessageConst.YINXIANG_CLOSE_OTHER, DealEvent);

    private void TapReaction()
    {
        if (IsRecordPlayer) MyFlurry.LogEvent(RecordPlayerEvent);
        TapSteps();
    }

    private void TapSteps()
    {
        if (isType1Random && soundRandomType1.Count > 0)
            musicType = soundRandomType1[World.Platform.Random.Game.Range(0, soundRandomType1.Count)];
        click(ref isOpen);
        anim?.SetAnimation(0, isOpen ? "dian" : "moren", true);
    }

    private bool StillPlays(SoundType track) => track != SoundType.none && _playing == track && sourceItem.StillPlays;

    /// <summary>The tap step: the next track, or on or off.</summary>
    public void click(ref bool isOpen)
    {
        if (isOpen && musicType2 != SoundType.none && StillPlays(musicType))
        {
            ChangeTrack(musicType2);
            return;
        }
        if (isOpen && musicType3 != SoundType.none && StillPlays(musicType2))
        {
            ChangeTrack(musicType3);
            return;
        }
        isOpen = !isOpen;
        needChangeBGM = true;
        if (isOpen)
        {
            Hold(musicType);
            yinfuEffect?.Play();
            MessageCenter.Send(MessageConst.MUISC_MACH_CHANGE, true);
            MessageCenter.Send(MessageConst.YINXIANG_CLOSE_OTHER, this);
        }
        else
        {
            yinfuEffect?.Stop();
            sourceItem = AudioManager.Instance.StopSound(sourceItem);
            Forget();
        }
        if (!bgmCoexist && needChangeBGM) MessageCenter.Send(MessageConst.BGM_CONTROL, !isOpen);
        if (IsRecordPlayer) MessageCenter.Send(MessageConst.MUISC_MACH_CHANGE, isOpen);
    }

    /// <summary>
    /// A new record: the track that plays stops (only while its source still plays it), <paramref name="track"/>
    /// becomes the music and plays at once while the speaker is on.
    /// </summary>
    public void ChangeMusic(SoundType track)
    {
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
        Forget();
        musicType = track;
        if (isOpen) Hold(track);
    }

    private void ChangeTrack(SoundType next)
    {
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
        Hold(next);
        needChangeBGM = false;
    }

    private void Hold(SoundType track)
    {
        sourceItem = AudioManager.Instance.PlaySound(track, true);
        _playing = track;
    }

    private void Forget()
    {
        sourceItem = SoundHandle.Empty;
        _playing = SoundType.none;
    }

    /// <summary>Another speaker started: a playing one falls silent, with its messages as for a tap.</summary>
    public void DealEvent(KeyValuesUpdate p)
    {
        if (p.Key != MessageConst.YINXIANG_CLOSE_OTHER || ReferenceEquals(p.Values1, this) || !isOpen) return;
        isOpen = false;
        needChangeBGM = true;
        yinfuEffect?.Stop();
        sourceItem = AudioManager.Instance.StopSound(sourceItem);
        Forget();
        if (!bgmCoexist) MessageCenter.Send(MessageConst.BGM_CONTROL, true);
        if (IsRecordPlayer) MessageCenter.Send(MessageConst.MUISC_MACH_CHANGE, false);
        anim?.SetAnimation(0, "moren", true);
    }

    private void CheckInHand()
    {
        if (!inHandPlayMusic) return;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (!Exists(this) || isOpen || MusicHands.HandAbove(Transform) is null) return;
            click(ref isOpen);
        }, StartDelay));
    }
}
