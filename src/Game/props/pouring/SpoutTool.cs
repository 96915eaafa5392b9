using PretendPlay.Engine.Core;
using PretendPlay.Engine.Physics2D;
using PretendPlay.Engine.Tweening;
using PretendPlay.Game.Characters;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Props;

/// <summary>
/// The held half every spouted tool shares: from touch-down to touch-up of the item's <see cref="TouchItem"/> the
/// loop plays, the spout collider and the effect are on, the authored tilt plays and the pouring routine runs.
/// </summary>
internal sealed class SpoutTool
{
    private readonly Behaviour _tool;
    private readonly Func<Collider2D?> _spout;
    private readonly Action<bool> _effect;
    private readonly Func<System.Collections.IEnumerator> _routine;
    private SoundHandle _loop;

    public SpoutTool(Behaviour tool, Func<Collider2D?> spout, Action<bool> effect, Func<System.Collections.IEnumerator> routine)
    {
        _tool = tool;
        _spout = spout;
        _effect = effect;
        _routine = routine;
    }

    /// <summary>Listens to the touch of the item on the tool's object (logged when there is none).</summary>
    public void Bind(Action? onDown = null, Action? onUp = null)
    {
        if (_tool.GetComponent<TouchItem>() is not { } touch)
        {
            PropParts.Missing(_tool, "touch item (TouchItem)");
            return;
        }
        touch.MyOnTouchDown.AddListener(() =>
        {
            onDown?.Invoke();
            Down();
        });
        touch.MyOnTouchUp.AddListener(() =>
        {
            Up();
            onUp?.Invoke();
        });
    }

    /// <summary>The sound to loop while held; <c>none</c> plays nothing.</summary>
    public SoundType Sound { get; set; } = SoundType.none;

    /// <summary>The held loop's handle.</summary>
    public SoundHandle Loop => _loop;

    private void Down()
    {
        if (Sound != SoundType.none) _loop = AudioManager.Instance.PlaySound(Sound, true);
        var spout = _spout();
        if (spout is null) return;
        spout.Enabled = true;
        _effect(true);
        TweenAnimation.FirstIn(_tool.GameObject)?.Restart();
        _tool.StopRoutine(PourRoutine.Name);
        _tool.StartRoutine(_routine(), PourRoutine.Name);
    }

    private void Up()
    {
        _loop = AudioManager.Instance.StopSound(_loop);
        var spout = _spout();
        if (spout is null) return;
        _effect(false);
        TweenAnimation.FirstIn(_tool.GameObject)?.PlayBackwards();
        _tool.StopRoutine(PourRoutine.Name);
        spout.Enabled = false;
    }
}
