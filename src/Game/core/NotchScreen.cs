using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;

namespace PretendPlay.Game.Core;

/// <summary>
/// Keeps the camera viewport for screens with a notch and tells cameras when it changes. Cameras use the full
/// screen until a rotation detector raises <see cref="onScreenRotate"/>; none exists yet.
/// </summary>
public sealed class NotchScreen : MonoSingleton<NotchScreen>
{
    private Rect _landScapeLeftRect;
    private Rect _landScapeRightRect;

    /// <summary>Raised with the viewport rectangle cameras are to use.</summary>
    public RectEvent onScreenRotate = new();

    /// <summary>The screen orientation last seen (the game only runs in landscape).</summary>
    public ScreenOrientation screenOrientation = ScreenOrientation.LandscapeLeft;

    /// <summary>The viewport rectangle cameras use now.</summary>
    public Rect nowCamRect = new(0, 0, 1, 1);

    /// <summary>
    /// The viewport for a notch on the left: it starts right of the safe area's left edge. Its width stays 1, so it
    /// runs past the right edge; viewports are clipped to the screen.
    /// </summary>
    public Rect LandScapeLeftRect
    {
        get
        {
            if (_landScapeLeftRect == Rect.Zero)
            {
                var screen = World.Module<ScreenInfo>();
                _landScapeLeftRect = new Rect(screen.SafeArea.X / screen.Width, 0, 1, 1);
            }
            return _landScapeLeftRect;
        }
    }

    /// <summary>The viewport for a notch on the right: it ends at the safe area's right edge.</summary>
    public Rect LandScapeRightRect
    {
        get
        {
            if (_landScapeRightRect == Rect.Zero)
            {
                var screen = World.Module<ScreenInfo>();
                var safe = screen.SafeArea;
                _landScapeRightRect = new Rect(0, 0, (safe.X + safe.Width) / screen.Width, 1);
            }
            return _landScapeRightRect;
        }
    }

    /// <inheritdoc />
    public override void Init()
    {
        nowCamRect = new Rect(0, 0, 1, 1);
        World.MarkPersistent(GameObject);
    }
}
