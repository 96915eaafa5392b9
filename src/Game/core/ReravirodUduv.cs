using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Audio;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Timing;
using PretendPlay.Engine.UI;
using PretendPlay.Engine.Video;

namespace PretendPlay.Game.Core;

/// <summary>
/// The brand video of the start scene. It stays invisible until it is prepared and playing, then shows at
/// full screen; a tap on the full-screen button "bg" skips it. Skipping and the video's end both raise
/// <see cref="onAnimFin"/> once. An unprepared video waits for that tap.
/// </summary>
public sealed class ReravirodUduv : Behaviour
{
    /// <summary>Name of the full-screen skip button.</summary>
    public const string SkipButtonName = "bg";

    /// <summary>Scale of the video picture while it plays.</summary>
    public const float PlayingScale = 1.5f;

    private static ReravirodUduv? instance;

    static ReravirodUduv() => World.RegisterResetHook(() => instance = null);

    /// <summary>Raised when the video has ended or was skipped.</summary>
    public EngineEvent onAnimFin = new();

    /// <summary>The player among its children, taken at set-up.</summary>
    [RuntimeOnly] public VideoPlayer? videoPlayer;

    /// <summary>The picture the video shows in.</summary>
    public RawImage? videoPic;

    /// <summary>Set-up is done.</summary>
    [RuntimeOnly] public bool isInit;

    private bool _finished;
    private bool _noClip;

    /// <summary>True once the video has ended or was skipped.</summary>
    public bool IsFinished => _finished;

    /// <summary>
    /// The first root object of the active engine scene that carries the component, active or not; it is never
    /// made, so null when the scene has none.
    /// </summary>
    public static ReravirodUduv? Instance
    {
        get
        {
            if (EngineObject.Exists(instance)) return instance;
            instance = null;
            var world = World.Current;
            if (world is null) return null;
            foreach (var root in world.ActiveScene.Roots)
            {
                var found = root.GetComponent<ReravirodUduv>();
                if (found is not null) return instance = found;
            }
            return null;
        }
    }

    /// <summary>Sets up once (the object shown, the player found, the picture hidden, preparing started) and plays.</summary>
    public void PlayAnim()
    {
        SetUp();
        if (_noClip)
        {
            FinAnim(null);
            return;
        }
        CoroutineUtils.StartCoroutine_z(Play());
    }

    /// <summary>Ends the video: hides its object and raises <see cref="onAnimFin"/> (once).</summary>
    public void FinAnim(object? source)
    {
        if (_finished) return;
        _finished = true;
        GameObject.SetActive(false);
        onAnimFin.Invoke();
    }

    private void SetUp()
    {
        if (isInit) return;
        isInit = true;
        GameObject.SetActive(true);
        if (World.FindFirstOfType<AudioListener>() is null) GameObject.AddComponent<AudioListener>();
        videoPlayer = GameObject.GetComponentInChildren<VideoPlayer>(includeInactive: true);
        videoPic ??= GameObject.GetComponentInChildren<RawImage>(includeInactive: true);
        if (videoPic is not null)
        {
            videoPic.Color = new Color(0, 0, 0, 0);
            videoPic.Transform.LocalScale = Vector3.Zero;
        }
        var skip = FindHelper.FindChild(Transform, SkipButtonName)?.GameObject.GetComponent<Button>();
        if (skip is not null) skip.OnClick.AddListener(() => FinAnim(skip));
        else World.Log.Warning($"The brand video has no \"{SkipButtonName}\" button to skip it.");
        if (videoPlayer is null || videoPlayer.Clip is null)
        {
            World.Log.Error("The brand video has no clip; the video ends at once.");
            _noClip = true;
            return;
        }
        var player = videoPlayer;
        player.LoopPointReached += _ => FinAnim(player);
        player.Prepare();
    }

    private IEnumerator Play()
    {
        var player = videoPlayer!;
        yield return Wait.Until(() => _finished || !EngineObject.Exists(player) || player.IsPrepared);
        if (_finished || !EngineObject.Exists(player)) yield break;
        player.Play();
        if (videoPic is not null) videoPic.Texture = player.Texture;
        yield return Wait.Seconds(0.1);
        if (videoPic is null || !EngineObject.Exists(videoPic) || _finished) yield break;
        videoPic.Transform.LocalScale = new Vector3(PlayingScale);
        yield return null;
        if (EngineObject.Exists(videoPic) && !_finished) videoPic.Color = Color.White;
    }
}
