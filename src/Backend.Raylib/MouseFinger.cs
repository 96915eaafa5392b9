using System.Numerics;
using PretendPlay.Engine.Input;

namespace PretendPlay.Backend.Raylib;

/// <summary>
/// Turns per-frame left-button samples into finger 0: press → began, held → moved when the position changed
/// else stationary, release → ended, focus lost while held → cancelled. After a cancel the button must be
/// released before a new touch can begin, so a press that started before the focus came back never turns into a
/// touch the game did not see begin.
/// </summary>
internal sealed class MouseFinger
{
    private bool _touching;
    private bool _waitForRelease;
    private Vector2 _last;

    /// <summary>Appends this frame's touch of finger 0 (if any) for a button sample at a logical position.</summary>
    public void Sample(bool buttonDown, Vector2 position, bool focused, List<Touch> touches)
    {
        if (_waitForRelease)
        {
            if (!buttonDown) _waitForRelease = false;
            return;
        }

        if (!_touching)
        {
            if (!buttonDown || !focused) return;
            _touching = true;
            _last = position;
            touches.Add(new Touch(0, TouchPhase.Began, position, Vector2.Zero));
            return;
        }

        if (!focused)
        {
            _touching = false;
            _waitForRelease = buttonDown;
            touches.Add(new Touch(0, TouchPhase.Canceled, _last, Vector2.Zero));
            return;
        }

        var delta = position - _last;
        _last = position;
        if (!buttonDown)
        {
            _touching = false;
            touches.Add(new Touch(0, TouchPhase.Ended, position, delta));
            return;
        }

        touches.Add(new Touch(0, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, position, delta));
    }
}
