using System.Numerics;
using PretendPlay.Engine.Mathematics;

namespace PretendPlay.Engine.Tweening;

/// <summary>
/// Owns and advances the tweens of one world. Normal tweens advance in <see cref="Update"/>, physics-step
/// tweens in <see cref="PhysicsStep"/>, each in creation order. A tween made during an update (from a
/// callback) first advances on the next update of its kind; creating and killing tweens from callbacks is
/// safe. A tween whose target no longer exists is killed silently (no callbacks) at its next update; an
/// inactive but existing target keeps its tweens running.
/// </summary>
public sealed class TweenManager
{
    private static readonly Predicate<Tween> Dropped = t => !t.IsActive || t.IsNested;

    private readonly List<Tween> _tweens = [];
    private readonly Func<object, bool> _isTargetAlive;
    private readonly Action<Exception, string> _onError;
    private readonly Func<float> _random;
    private int _updateDepth;

    /// <summary>Makes a manager.</summary>
    /// <param name="isTargetAlive">Answers whether a tween's target object still exists.</param>
    /// <param name="onError">
    /// Receives exceptions thrown by callbacks, getters and setters, and bad arguments, with a readable line;
    /// the update carries on with the other tweens.
    /// </param>
    /// <param name="random">
    /// Source of visual randomness in 0..1 (shakes); without one a fixed-seed stream owned by this manager is used.
    /// </param>
    public TweenManager(Func<object, bool> isTargetAlive, Action<Exception, string> onError, Func<float>? random = null)
    {
        ArgumentNullException.ThrowIfNull(isTargetAlive);
        ArgumentNullException.ThrowIfNull(onError);
        _isTargetAlive = isTargetAlive;
        _onError = onError;
        if (random is null)
        {
            var stream = new Random(0x7EE7);
            random = stream.NextSingle;
        }
        _random = random;
    }

    /// <summary>Number of live top-level tweens (playing or paused; tweens inside sequences not counted).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
            {
                if (t.IsActive && !t.IsNested) n++;
            }
            return n;
        }
    }

    /// <summary>Number of live top-level tweens that are not paused.</summary>
    public int PlayingCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
            {
                if (t.IsPlaying && !t.IsNested) n++;
            }
            return n;
        }
    }

    /// <summary>Advances every normal tween by <paramref name="dt"/> seconds; once per frame.</summary>
    public void Update(double dt) => Run(UpdateType.Normal, dt);

    /// <summary>Advances every physics-step tween by one step of <paramref name="dt"/> seconds.</summary>
    public void PhysicsStep(double dt) => Run(UpdateType.Physics, dt);

    /// <summary>Tweens a float from its value at start to <paramref name="endValue"/>.</summary>
    public ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Track(new FloatTween(this, getter, setter, endValue, Seconds(duration)));

    /// <summary>Tweens a 2D vector from its value at start to <paramref name="endValue"/>.</summary>
    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Track(new Vector2Tween(this, getter, setter, endValue, Seconds(duration)));

    /// <summary>Tweens a 3D vector from its value at start to <paramref name="endValue"/>.</summary>
    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Track(new Vector3Tween(this, getter, setter, endValue, Seconds(duration)));

    /// <summary>Tweens a colour (all channels, alpha included) from its value at start to <paramref name="endValue"/>.</summary>
    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Track(new ColorTween(this, getter, setter, endValue, Seconds(duration)));

    /// <summary>
    /// Tweens one component of a vector; the other components are read fresh on every update, so tweens
    /// on different axes of the same vector combine.
    /// </summary>
    public ValueTween<float> ToAxis(Func<Vector3> getter, Action<Vector3> setter, Axis axis, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(() => Component(getter(), axis), v => setter(WithComponent(getter(), axis, v)), endValue, duration);
    }

    /// <summary>
    /// Tweens Euler angles in degrees. <see cref="RotateMode.Fast"/> turns each axis the short way to the
    /// equivalent of <paramref name="endEuler"/>; a relative rotation (<c>SetRelative</c>) always adds the
    /// raw amount, so "by 360" spins once.
    /// </summary>
    public ValueTween<Vector3> ToEuler(Func<Vector3> getter, Action<Vector3> setter, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Track(new EulerTween(this, getter, setter, endEuler, Seconds(duration), mode));

    /// <summary>
    /// Adds <paramref name="by"/> to a vector over the tween, writing only its own change each update, so that
    /// several such tweens on one value (and plain writes in between) sum instead of fighting.
    /// </summary>
    public Tween BlendableBy(Func<Vector3> getter, Action<Vector3> setter, Vector3 by, float duration) =>
        Track(new BlendableMoveTween(this, getter, setter, by, Seconds(duration)));

    /// <summary>
    /// Punches a vector towards start + <paramref name="punch"/> and lets it swing back to the start value.
    /// <paramref name="vibrato"/> is swings per second, <paramref name="elasticity"/> (0..1) how far it swings
    /// back past the start. Linear ease unless set.
    /// </summary>
    public Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Track(new PunchTween(this, getter, setter, punch, Seconds(duration), vibrato, elasticity));

    /// <summary>
    /// Shakes a vector around its start value and returns it there. <paramref name="strength"/> is the largest
    /// offset per axis, <paramref name="vibrato"/> shakes per second, <paramref name="randomness"/> (0..180°)
    /// how freely each shake's direction strays from the opposite of the last one, <paramref name="snapping"/>
    /// rounds to whole units, <paramref name="fadeOut"/> shrinks the shakes towards the end. The offsets are
    /// drawn from the manager's random source when the tween starts. Linear ease unless set.
    /// </summary>
    public Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Track(new ShakeTween(this, getter, setter, Seconds(duration), strength, vibrato, randomness, snapping, fadeOut));

    /// <summary>
    /// Moves a point from its value at start through <paramref name="points"/> along straight lines at an
    /// even speed. With <c>SetRelative</c> the points are offsets from the start value.
    /// </summary>
    public Tween Path(Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> points, float duration) =>
        Track(new PathTween(this, getter, setter, points, Seconds(duration)));

    /// <summary>Makes an empty sequence to fill with <see cref="Sequence.Append"/> and friends.</summary>
    public Sequence Sequence() => Track(new Sequence(this));

    /// <summary>
    /// Kills every top-level tween whose target is <paramref name="target"/>; with <paramref name="complete"/>
    /// each first jumps to its end and runs its completion callbacks. Returns how many were killed.
    /// </summary>
    public int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillMatching(t => ReferenceEquals(t.Target, target), complete);
    }

    /// <summary>Kills every top-level tween with the id <paramref name="id"/> (compared with Equals).</summary>
    public int KillById(object id, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        return KillMatching(t => Equals(t.Id, id), complete);
    }

    /// <summary>Kills every tween without any callback; used when the world resets.</summary>
    public void KillEverything()
    {
        foreach (var t in _tweens.ToArray()) t.KillInternal();
        if (_updateDepth == 0) _tweens.Clear();
    }

    /// <summary>Whether any live top-level tween animates <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
        {
            if (t.IsActive && !t.IsNested && ReferenceEquals(t.Target, target)) return true;
        }
        return false;
    }

    /// <summary>Live top-level tweens of <paramref name="target"/>, in creation order.</summary>
    public IReadOnlyList<Tween> TweensOf(object target) => Matching(t => ReferenceEquals(t.Target, target));

    /// <summary>Live top-level tweens with the id <paramref name="id"/>, in creation order.</summary>
    public IReadOnlyList<Tween> TweensWithId(object id) => Matching(t => Equals(t.Id, id));

    internal void Report(Exception error, string message)
    {
        try
        {
            _onError(error, message);
        }
        catch
        {
            // The error hook itself failed; there is nowhere left to report to, and the frame must go on.
        }
    }

    internal bool IsAlive(object target)
    {
        try
        {
            return _isTargetAlive(target);
        }
        catch (Exception e)
        {
            Report(e, "Tween target check failed; the tween is treated as having lost its target");
            return false;
        }
    }

    internal float NextRandom()
    {
        var value = _random();
        return float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Negative, NaN or infinite times are data mistakes: report them and use 0.</summary>
    internal double SanitiseTime(double seconds, string what)
    {
        if (double.IsFinite(seconds) && seconds >= 0) return seconds;
        Report(new ArgumentOutOfRangeException(nameof(seconds), seconds, null), $"Tween {what} must be a finite time of at least 0; using 0");
        return 0;
    }

    /// <summary>
    /// Widens a time given in float seconds to the double it was meant to be: 0.1f is really
    /// 0.100000001490116, which would push a 0.1 s tween one frame late against the double clock.
    /// </summary>
    internal static double Seconds(float seconds)
    {
        if (!float.IsFinite(seconds) || Math.Abs(seconds) > 1e9f) return seconds;
        // The decimal conversion keeps the float's 7 significant digits and drops the binary tail.
        return (double)(decimal)seconds;
    }

    private static float Component(Vector3 v, Axis axis) => axis switch
    {
        Axis.X => v.X,
        Axis.Y => v.Y,
        _ => v.Z,
    };

    private static Vector3 WithComponent(Vector3 v, Axis axis, float value) => axis switch
    {
        Axis.X => v with { X = value },
        Axis.Y => v with { Y = value },
        _ => v with { Z = value },
    };

    private T Track<T>(T tween)
        where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    private void Run(UpdateType type, double dt)
    {
        if (_updateDepth > 0)
        {
            Report(new InvalidOperationException("nested tween update"), "Tween update was called from inside a tween callback; ignored");
            return;
        }
        dt = SanitiseTime(dt, "step");
        _updateDepth++;
        try
        {
            // Tweens added from callbacks land past this count and wait for the next update.
            var count = _tweens.Count;
            for (var i = 0; i < count && i < _tweens.Count; i++)
            {
                var tween = _tweens[i];
                if (!tween.IsActive || tween.IsNested || tween.UpdateType != type) continue;
                if (tween.Target is { } target && !IsAlive(target))
                {
                    tween.KillInternal();
                    continue;
                }
                try
                {
                    tween.Advance(dt);
                }
                catch (Exception e)
                {
                    Report(e, $"Tween update failed ({tween})");
                }
            }
        }
        finally
        {
            _updateDepth--;
        }
        _tweens.RemoveAll(Dropped);
    }

    private int KillMatching(Func<Tween, bool> match, bool complete)
    {
        var killed = 0;
        foreach (var t in Matching(match))
        {
            if (!t.IsActive) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    private List<Tween> Matching(Func<Tween, bool> match)
    {
        var found = new List<Tween>();
        foreach (var t in _tweens)
        {
            if (t.IsActive && !t.IsNested && match(t)) found.Add(t);
        }
        return found;
    }
}
