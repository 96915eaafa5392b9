using System.Collections;
using System.Numerics;
using PretendPlay.Engine.Animation;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Events;
using PretendPlay.Engine.Timing;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// A prop that, from its idle, plays one random animation at random moments (<see cref="randomPlay"/>) or when
/// tapped, and goes back to the idle when it completes. A tap or a moment that falls while one plays is lost.
/// </summary>
/// <remarks>
/// An animation started by name from the template (<see cref="PlayDBAmin(string)"/>) also returns to the idle
/// when it completes, so the random plays go on afterwards.
/// </remarks>
public class PlayAnimRandomTime : Behaviour
{
    public string startAnimName = "";
    [RuntimeOnly] public string lastAnimName = "";
    public List<string> animNames = [];
    public bool randomPlay;
    public Vector2 delayTime = new(4, 7);
    public int loopsTimes = -1;
    public EngineEvent onTargetAnimPlay = new();
    public EngineEvent onAnimBackPlay = new();
    public SoundType playSoundType = SoundType.none;
    public float soundDely;
    [RuntimeOnly] public ArmatureComponent? armature;
    private string _namedAnim = "";
    private bool _noNamesLogged;

    protected override void OnStart()
    {
        armature = OpenLightDB.ArmatureOf(this);
        if (armature is not null)
        {
            armature.Complete += OnAnimationEventHandler;
            if (string.IsNullOrEmpty(startAnimName)) startAnimName = armature.LastAnimationName ?? "";
            armature.Play(startAnimName);
        }
        if (randomPlay) StartRoutine(RandomPlay());
        else (GetComponent<MyCollButton>() ?? GameObject.AddComponent<MyCollButton>()).OnMouseClick.AddListener(PlayDBAmin);
    }

    protected override void OnDestroyed()
    {
        if (armature is not null && Exists(armature)) armature.Complete -= OnAnimationEventHandler;
    }

    private IEnumerator RandomPlay()
    {
        var random = World.Platform.Random.Game;
        for (int count = 0; loopsTimes == -1 || count < loopsTimes; count++)
        {
            yield return Wait.Seconds(random.Range(delayTime.X, delayTime.Y));
            PlayDBAmin();
        }
    }

    /// <summary>Starts a random animation when the idle plays; otherwise nothing.</summary>
    public void PlayDBAmin()
    {
        if (armature is null || armature.LastAnimationName != startAnimName) return;
        if (!AnimSelection.HasNames(this, animNames, ref _noNamesLogged)) return;
        var sound = playSoundType;
        CoroutineUtils.StartCoroutine_z(DelayToInvoke.DelayToInvokeDo(() => AudioManager.Instance.PlaySound(sound, false), soundDely));
        onTargetAnimPlay.Invoke();
        lastAnimName = animNames[World.Platform.Random.Game.Range(0, animNames.Count)];
        if (armature.FadeIn(lastAnimName, PropAnims.FadeTime) is { } state) state.PlayTimes = 1;
    }

    /// <summary>Plays the named animation once at once, without test, event or sound.</summary>
    public void PlayDBAmin(string animName)
    {
        _namedAnim = animName;
        armature?.Play(animName, 1);
    }

    public void OnAnimationEventHandler(ArmatureEvent e)
    {
        if (armature is null) return;
        if (e.AnimationName == lastAnimName)
        {
            onAnimBackPlay.Invoke();
            armature.Play(startAnimName, 0);
        }
        else if (e.AnimationName == _namedAnim)
        {
            _namedAnim = "";
            armature.Play(startAnimName, 0);
        }
    }
}
