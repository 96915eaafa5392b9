using System.Numerics;

namespace PretendPlay.Engine.Input;

/// <summary>
/// Turns the desktop mouse into touches, with no window library in sight: the backend calls <see cref="Feed"/>
/// once per frame before the world steps, and the input system samples the result. The left button is finger 0:
/// press → Began; then Moved when the position changed, else Stationary; release → Ended; focus lost while held →
/// Canceled. An optional debug key pins a second finger (id 1) where the key went down, for two-finger checks.
/// </summary>
/// <remarks>
/// After a cancel the button (or the debug key) must be released before it can press again, so regaining focus with the button
/// still held does not start a touch in the middle of nowhere. The pointer position is the mouse whether or not
/// the button is down.
/// </remarks>
public sealed class MouseTouchMapper : ITouchSource
{
    private const int PrimaryFinger = 0;
    private const int DebugFinger = 1;

    private bool _buttonDown;
    private bool _clickedWithinFrame;
    private bool _focused = true;
    private bool _secondKeyHeld;
    private Vector2 _mouse;

    private bool _primaryDown;
    private bool _waitForRelease;
    private Vector2 _primaryLast;
    private bool _secondDown;
    private bool _secondWaitForRelease;
    private Vector2 _secondPinned;

    /// <summary>The last mouse position fed, in logical screen pixels, origin bottom-left.</summary>
    public Vector2 MousePosition => _mouse;

    /// <inheritdoc />
    public Vector2? PointerPosition => _mouse;

    /// <summary>
    /// Hands over this frame's mouse state.
    /// </summary>
    /// <param name="buttonDown">The left button is down now.</param>
    /// <param name="mousePosition">Mouse position in logical screen pixels, origin bottom-left.</param>
    /// <param name="windowFocused">The window has input focus.</param>
    /// <param name="secondFingerKeyHeld">The debug key for a pinned second finger is held.</param>
    /// <param name="clickedWithinFrame">
    /// The button went down and up again since the last frame (the backend saw both edges but the button is up
    /// now): gives a touch that begins and ends in this frame instead of losing the click.
    /// </param>
    public void Feed(bool buttonDown, Vector2 mousePosition, bool windowFocused = true, bool secondFingerKeyHeld = false,
        bool clickedWithinFrame = false)
    {
        _buttonDown = buttonDown;
        _mouse = mousePosition;
        _focused = windowFocused;
        _secondKeyHeld = secondFingerKeyHeld;
        _clickedWithinFrame |= clickedWithinFrame && !buttonDown;
    }

    /// <inheritdoc />
    public void Sample(List<Touch> touches)
    {
        SamplePrimary(touches);
        SampleSecond(touches);
        _clickedWithinFrame = false;
    }

    private void SamplePrimary(List<Touch> touches)
    {
        if (!_focused)
        {
            if (_primaryDown)
            {
                touches.Add(new Touch(PrimaryFinger, TouchPhase.Canceled, _mouse, _mouse - _primaryLast));
                _primaryDown = false;
                _waitForRelease = true;
            }
            return;
        }

        if (_waitForRelease)
        {
            if (_buttonDown) return;
            _waitForRelease = false;
        }

        if (_primaryDown)
        {
            var delta = _mouse - _primaryLast;
            if (_buttonDown)
                touches.Add(new Touch(PrimaryFinger, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, _mouse, delta));
            else
            {
                touches.Add(new Touch(PrimaryFinger, TouchPhase.Ended, _mouse, delta));
                _primaryDown = false;
            }
            _primaryLast = _mouse;
            return;
        }

        if (_buttonDown)
        {
            touches.Add(new Touch(PrimaryFinger, TouchPhase.Began, _mouse, Vector2.Zero));
            _primaryDown = true;
            _primaryLast = _mouse;
        }
        else if (_clickedWithinFrame)
        {
            touches.Add(new Touch(PrimaryFinger, TouchPhase.Began, _mouse, Vector2.Zero));
            touches.Add(new Touch(PrimaryFinger, TouchPhase.Ended, _mouse, Vector2.Zero));
        }
    }

    private void SampleSecond(List<Touch> touches)
    {
        if (_secondDown)
        {
            if (!_focused)
            {
                touches.Add(new Touch(DebugFinger, TouchPhase.Canceled, _secondPinned, Vector2.Zero));
                _secondDown = false;
                _secondWaitForRelease = true;
            }
            else if (_secondKeyHeld)
                touches.Add(new Touch(DebugFinger, TouchPhase.Stationary, _secondPinned, Vector2.Zero));
            else
            {
                touches.Add(new Touch(DebugFinger, TouchPhase.Ended, _secondPinned, Vector2.Zero));
                _secondDown = false;
            }
            return;
        }

        if (_secondWaitForRelease)
        {
            if (_secondKeyHeld) return;
            _secondWaitForRelease = false;
        }

        if (_focused && _secondKeyHeld)
        {
            _secondPinned = _mouse;
            _secondDown = true;
            touches.Add(new Touch(DebugFinger, TouchPhase.Began, _secondPinned, Vector2.Zero));
        }
    }
}
