using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;

namespace PretendPlay.Engine.Tweening;

/// <summary>What an authored tween animates on its target.</summary>
public enum TweenAnimationKind
{
    LocalMove,
    LocalRotate,
    Scale,
    Fade,
    /// <summary>World position.</summary>
    Move,
    /// <summary>Tint of the target's sprite or UI graphic, to <see cref="TweenAnimation.EndColor"/>.</summary>
    Color,
}

/// <summary>
/// A tween set up in a template: target, kind, end value, duration, delay, ease and loops are fields, and game
/// code plays it forwards, backwards or from the start. The tween is made once, when the component is first
/// created, from the target's pose at that moment (its start), and it is not killed when it completes, so
/// <see cref="PlayBackwards"/> runs it back from its end and <see cref="Restart"/> replays it.
/// </summary>
/// <remarks>
/// A fade works on the target's <see cref="GroupAlpha"/> when it has one, else on its sprite's or UI graphic's
/// colour alpha, and reads the x of <see cref="EndValue"/>; a tint reads <see cref="EndColor"/>. With
/// <see cref="Relative"/> the end value is added to the start. The tween dies with the component or its target;
/// after <see cref="Kill"/>, or after a completed play with <see cref="AutoKill"/> set, every control does nothing.
/// <see cref="FirstIn"/> finds the tween of an object or its children, <see cref="AllIn"/> every one in a
/// subtree, so an owner that knows no names can restart or reverse what the template put under it.
/// </remarks>
public sealed class TweenAnimation : Behaviour
{
    private Tween? _tween;
    private bool _made;
    private GameObject? _posedTarget;
    private Vector3 _startPosition, _startWorldPosition, _startEuler, _startScale;
    private float _startAlpha = 1f;
    private Color _startColor = Mathematics.Color.White;

    /// <summary>The object animated; empty means this component's own object.</summary>
    [TemplateField] public GameObject? Target { get; set; }

    [TemplateField] public TweenAnimationKind Kind { get; set; }

    /// <summary>Local position, Euler angles or scale at the end; for a fade the alpha in x.</summary>
    [TemplateField] public Vector3 EndValue { get; set; }

    /// <summary>The tint at the end of a <see cref="TweenAnimationKind.Color"/> tween.</summary>
    [TemplateField] public Color EndColor { get; set; } = Mathematics.Color.White;

    [TemplateField] public bool Relative { get; set; }

    [TemplateField] public float Duration { get; set; } = 1f;

    [TemplateField] public float Delay { get; set; }

    [TemplateField] public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Number of loops; −1 loops forever.</summary>
    [TemplateField] public int Loops { get; set; } = 1;

    [TemplateField] public LoopType LoopType { get; set; }

    /// <summary>Identifier for the tween manager's id queries; empty for none.</summary>
    [TemplateField] public string Id { get; set; } = "";

    /// <summary>Plays as soon as the component starts; otherwise it waits at its start for a control call.</summary>
    [TemplateField] public bool Autoplay { get; set; } = true;

    /// <summary>Kills the tween when a play completes; off by default, so it can be replayed and reversed.</summary>
    [TemplateField] public bool AutoKill { get; set; }

    /// <summary>The live tween (made on first use), or null once killed.</summary>
    public Tween? Tween
    {
        get
        {
            Make();
            return _tween is { IsActive: true } ? _tween : null;
        }
    }

    public bool IsPlaying => Tween?.IsPlaying ?? false;

    public bool IsComplete => Tween?.IsComplete ?? false;

    /// <summary>The first authored tween on <paramref name="go"/> or its children (inactive ones included).</summary>
    public static TweenAnimation? FirstIn(GameObject go) => go.GetComponentInChildren<TweenAnimation>(includeInactive: true);

    /// <summary>Every authored tween on <paramref name="root"/> and below it (inactive ones included), depth first.</summary>
    public static List<TweenAnimation> AllIn(GameObject root) => root.GetComponentsInChildren<TweenAnimation>(includeInactive: true);

    /// <summary>Plays every authored tween on this object whose <see cref="Id"/> is <paramref name="id"/>; returns how many.</summary>
    public int PlayById(string id)
    {
        int played = 0;
        foreach (var anim in GameObject.GetComponents<TweenAnimation>())
        {
            if (anim.Id != id || anim.Tween is null) continue;
            anim.Play();
            played++;
        }
        return played;
    }

    /// <summary>Plays from where it is, in the direction it last went.</summary>
    public void Play() => Tween?.Play();

    public void Pause() => Tween?.Pause();

    /// <summary>Back to the start (delay included) and plays again.</summary>
    public void Restart() => Tween?.Restart();

    /// <summary>Back to the start and paused there.</summary>
    public void Rewind() => Tween?.Rewind();

    public void PlayForward() => Tween?.PlayForward();

    /// <summary>Plays back to the start from where it is, also from the end of a completed play.</summary>
    public void PlayBackwards() => Tween?.PlayBackwards();

    public void Kill()
    {
        _made = true;
        _tween?.Kill();
        _tween = null;
    }

    // The start pose is the target's pose when the component comes to life; the tween itself is made on first
    // use (or at start), so fields set by code right after adding the component still count.
    protected internal override void OnCreate() => TakeStartPose();

    protected internal override void OnStart()
    {
        if (Autoplay) Play();
    }

    protected internal override void OnDestroyed() => Kill();

    private void Make()
    {
        if (_made || IsDestroyed) return;
        TakeStartPose();
        _made = true;
        var target = TargetObject;
        var tf = target.Transform;
        var tweens = World.Tweens;
        ValueTween<Vector3>? vector = null;
        ValueTween<float>? scalar = null;
        ValueTween<Color>? tint = null;
        switch (Kind)
        {
            case TweenAnimationKind.LocalMove:
            {
                var start = _startPosition;
                vector = tweens.To(() => start, v => tf.LocalPosition = v, Relative ? start + EndValue : EndValue, Duration);
                break;
            }
            case TweenAnimationKind.LocalRotate:
            {
                var start = _startEuler;
                vector = tweens.To(() => start, v => tf.LocalEulerAngles = v, Relative ? start + EndValue : EndValue, Duration);
                break;
            }
            case TweenAnimationKind.Scale:
            {
                var start = _startScale;
                vector = tweens.To(() => start, v => tf.LocalScale = v, Relative ? start + EndValue : EndValue, Duration);
                break;
            }
            case TweenAnimationKind.Move:
            {
                var start = _startWorldPosition;
                vector = tweens.To(() => start, v => tf.Position = v, Relative ? start + EndValue : EndValue, Duration);
                break;
            }
            case TweenAnimationKind.Fade:
            {
                var (_, set) = AlphaOf(target);
                var start = _startAlpha;
                scalar = tweens.To(() => start, set, Relative ? start + EndValue.X : EndValue.X, Duration);
                break;
            }
            case TweenAnimationKind.Color:
            {
                var set = TintOf(target);
                var start = _startColor;
                tint = tweens.To(() => start, set, EndColor, Duration);
                break;
            }
        }
        Tween tween = (Tween?)vector ?? (Tween?)scalar ?? tint!;
        tween.SetTarget(target).SetEase(Ease).SetDelay(Delay).SetLoops(Loops, LoopType).SetAutoKill(AutoKill);
        if (Id.Length > 0) tween.SetId(Id);
        tween.Pause();
        _tween = tween;
    }

    private GameObject TargetObject => Target is not null && Exists(Target) ? Target : GameObject;

    private void TakeStartPose()
    {
        var target = TargetObject;
        if (ReferenceEquals(_posedTarget, target)) return;
        _posedTarget = target;
        _startPosition = target.Transform.LocalPosition;
        _startWorldPosition = target.Transform.Position;
        _startEuler = target.Transform.LocalEulerAngles;
        _startScale = target.Transform.LocalScale;
        // Every kind's start is taken, since code may set the kind only after adding the component.
        _startColor = ColorOf(target) ?? Mathematics.Color.White;
        _startAlpha = target.GetComponent<GroupAlpha>()?.Alpha ?? _startColor.A;
    }

    private (Func<float> Get, Action<float> Set) AlphaOf(GameObject target)
    {
        if (target.GetComponent<GroupAlpha>() is { } group) return (() => group.Alpha, a => group.Alpha = a);
        if (target.GetComponent<SpriteRenderer>() is { } sprite)
            return (() => sprite.Color.A, a => sprite.Color = sprite.Color.WithAlpha(a));
        if (target.GetComponent<Graphic>() is { } graphic)
            return (() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a));
        World.Log.Warning($"TweenAnimation on \"{GameObject.Name}\": \"{target.Name}\" has nothing to fade.");
        float alpha = 1f;
        return (() => alpha, a => alpha = a);
    }

    private static Color? ColorOf(GameObject target) =>
        target.GetComponent<SpriteRenderer>()?.Color ?? target.GetComponent<Graphic>()?.Color;

    private Action<Color> TintOf(GameObject target)
    {
        if (target.GetComponent<SpriteRenderer>() is { } sprite) return c => sprite.Color = c;
        if (target.GetComponent<Graphic>() is { } graphic) return c => graphic.Color = c;
        World.Log.Warning($"TweenAnimation on \"{GameObject.Name}\": \"{target.Name}\" has nothing to tint.");
        return _ => { };
    }
}
