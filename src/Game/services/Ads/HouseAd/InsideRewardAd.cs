using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.Video;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Services.Ads;

/// <summary>
/// The house advertisement, needing no advertising SDK: a full-screen panel plays a short clip of one of our other
/// apps with its name and introduction and counts down; after five seconds the player may skip (a hint warns that
/// the reward is lost); when the countdown ends the finished panel pays the reward on close. The download buttons
/// open the app's store page.
/// </summary>
/// <remarks>
/// The countdown runs <see cref="extraSecond"/> longer than the clip and is held back while the clip runs behind
/// it, unless the clip's time has not moved for <see cref="StallSeconds"/> of unpaused showing (a clip that never
/// starts or stalls): then it runs on by itself, so the finished panel comes at the latest that much later. The
/// video starts when the panel shows. A show picks only among apps every text array describes and whose clip is
/// there; with none, or with a part of the panel missing, <see cref="ShowAds(Action{bool})"/> reports false at once.
/// </remarks>
public sealed partial class InsideRewardAd : MonoSingleton<InsideRewardAd>
{
    /// <summary>Seconds the countdown runs longer than the clip.</summary>
    public const int extraSecond = 1;

    /// <summary>Seconds of clip that must have played before skipping is offered.</summary>
    public const float SkipAfterSeconds = 5;

    /// <summary>Seconds of unpaused showing without clip progress after which the countdown stops waiting for it.</summary>
    public const double StallSeconds = 2;

    /// <summary>The apps' clips; their count decides the pick.</summary>
    public List<VideoClip?> cdClips = [];

    /// <summary>The apps' icons.</summary>
    public List<Sprite?> cdIcons = [];

    public List<string> zhNames = [];
    public List<string> zhIntros = [];
    public List<string> enNames = [];
    public List<string> enIntros = [];
    public List<string> iosPaths = [];
    public List<string> androidPaths = [];

    /// <summary>The English download-button picture.</summary>
    public Sprite? downloadSpr_en;

    private CountDown_C? cd;
    private Action<bool>? onReward;
    [RuntimeOnly] public float videoLenth;
    [RuntimeOnly] public bool canSkip;
    [RuntimeOnly] public bool canReward;
    [RuntimeOnly] public int currentShowIndex;
    [RuntimeOnly] public string currentIOSPath = "";
    [RuntimeOnly] public string currentAndroidPath = "";

    private bool _followVideo;
    private double _lastVideoTime;
    private double _stalledFor;

    /// <summary>True while the advertisement is showing.</summary>
    public bool IsShowing => ad_panel is not null && ad_panel.ActiveSelf;

    /// <summary>The countdown (null until start-up).</summary>
    public CountDown_C? Countdown => cd;

    /// <summary>Shows a house advertisement; <paramref name="reward"/> runs only when the reward was earned.</summary>
    public void ShowAds(Action reward) => ShowAds(earned =>
    {
        if (earned) reward?.Invoke();
    });

    /// <summary>
    /// Shows a random house advertisement on top of its siblings, muted; <paramref name="reward"/> gets whether the
    /// countdown finished when the advertisement closes. When it cannot show, it gets false at once, sound untouched.
    /// </summary>
    public void ShowAds(Action<bool> reward)
    {
        SetUp();
        if (_broken || IsShowing || _pickable.Count == 0)
        {
            if (_broken) World.Log.Warning("The house advertisement cannot show: a part is missing.");
            else if (IsShowing) World.Log.Warning("A house advertisement is already showing; the second one is not shown.");
            else World.Log.Warning("The house advertisement has no app to show.");
            reward?.Invoke(false);
            return;
        }
        Transform.SetAsLastSibling();
        currentShowIndex = _pickable[World.Platform.Random.Game.Range(0, _pickable.Count)];
        int i = currentShowIndex;
        if (i < cdIcons.Count && cdIcons[i] is { } icon)
        {
            cdShowIcon!.Sprite = icon;
            cdFinshIcon!.Sprite = icon;
        }
        bool links = i < iosPaths.Count && i < androidPaths.Count;
        currentIOSPath = links ? iosPaths[i] ?? "" : "";
        currentAndroidPath = links ? androidPaths[i] ?? "" : "";

        var clip = cdClips[i]!;
        video!.Clip = clip;
        bool zh = DontDestory.Iszh;
        string name = (zh ? zhNames : enNames)[i] ?? "";
        string intro = (zh ? zhIntros : enIntros)[i] ?? "";
        gameName!.Value = name;
        finGameName!.Value = name;
        gameIntro!.Value = intro;
        finGameIntro!.Value = intro;

        videoLenth = (float)clip.Length;
        onReward = reward;
        ChangeAudioVolume(0);
        ad_panel!.SetActive(true);
        video.PlaybackTime = 0;
        video.Play();
        _followVideo = true;
        _lastVideoTime = 0;
        _stalledFor = 0;
        cd!.StartCD(TimeSpan.FromSeconds(Math.Ceiling(videoLenth + extraSecond)));
    }

    /// <summary>Opens the shown app's Android store link and logs the tap; an empty link opens nothing.</summary>
    public void OpenMarket()
    {
        if (string.IsNullOrEmpty(currentAndroidPath)) World.Log.Warning("The house advertisement has no store link for this app; nothing was opened.");
        else DontDestory.OpenMarket_Link(currentAndroidPath);
        MyFlurry.LogEvent("内置广告-点击广告");
    }

    /// <summary>Sets the sound and the music volume to <paramref name="volume"/>.</summary>
    public void ChangeAudioVolume(int volume) => ServicesConfig.Of(World).ChangeAudioVolume(volume);

    // Each report of the countdown: hold it back to the clip, unlock skipping, show the seconds.
    private void CdStep(TimeSpan leftTime)
    {
        double videoLeft = videoLenth - video!.PlaybackTime;
        if (_followVideo && videoLeft > 1 && videoLeft > leftTime.TotalSeconds - 1)
        {
            leftTime = TimeSpan.FromSeconds(Math.Floor(videoLeft + 1));
            cd!.SetLeftCD(leftTime);
        }
        string suffix = "s";
        if (leftTime.TotalSeconds < videoLenth - SkipAfterSeconds)
        {
            canSkip = true;
            suffix = "s/跳过";
        }
        skipText!.Value = ((int)leftTime.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
    }

    private void ShowFinishedPanel()
    {
        canReward = true;
        finished_panel!.SetActive(true);
        skipBtn!.GameObject.SetActive(false);
    }

    /// <summary>The skip button: once skipping is offered and more than a second of clip is left, shows the hint and pauses.</summary>
    public void Skip()
    {
        if (!IsShowing || !canSkip || canReward) return;
        if (videoLenth - video!.PlaybackTime <= 1) return;
        skipHint_panel!.SetActive(true);
        cd!.PauseCD(true);
        video.Pause();
    }

    /// <summary>"Continue": hides the hint and resumes the countdown and the clip.</summary>
    public void CloseSkipHint()
    {
        if (!IsShowing) return;
        skipHint_panel!.SetActive(false);
        cd!.PauseCD(false);
        video!.Play();
    }

    /// <summary>"Give up": closes without the reward.</summary>
    public void GiveUpReward() => CloseAd();

    /// <summary>Closes: back under its siblings, everything hidden and stopped, sound back, the handler told.</summary>
    public void CloseAd()
    {
        if (!IsShowing) return;
        Transform.SetAsFirstSibling();
        MyFlurry.LogEvent("内置广告-关闭广告");
        ad_panel!.SetActive(false);
        skipHint_panel!.SetActive(false);
        finished_panel!.SetActive(false);
        video!.Stop();
        video.PlaybackTime = 0;
        cd!.StopCD();
        ChangeAudioVolume(1);
        var handler = onReward;
        bool earned = canReward;
        canSkip = false;
        canReward = false;
        onReward = null;
        skipBtn!.GameObject.SetActive(true);
        handler?.Invoke(earned);
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (!IsShowing) return;
        if (videoPicture is not null && !ReferenceEquals(videoPicture.Texture, video!.Texture)) videoPicture.Texture = video.Texture;
        if (!_followVideo || canReward || cd is not { IsCding: true }) return;
        double t = video!.PlaybackTime;
        if (Math.Abs(t - _lastVideoTime) > 1e-9)
        {
            _lastVideoTime = t;
            _stalledFor = 0;
            return;
        }
        _stalledFor += Time.DeltaTime;
        if (_stalledFor >= StallSeconds - 1e-9) _followVideo = false;
    }
}
