/*
 * Tests how cameras and a background adapt to the screen's shape and to notches. CamMatchWidth and
 * CamMatchPos are checked at several screen sizes, set before the components start.
 * NotchScreen_Cam is checked as a listener of the shared NotchScreen, which sends it a new
 * viewport on rotation, and as an authoring step that adds a background camera.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Mathematics;
using PretendPlay.Engine.Rendering;
using PretendPlay.Engine.UI;
using PretendPlay.Game.Core;

namespace PretendPlay.Game.Tests.Panels;

public sealed class ScreenAdaptTests
{
    /// <summary>
    /// Created before the test body runs, because the objects and the NotchScreen instance are made
    /// without being given a world.
    /// </summary>
    private readonly World _world = new();

    private void Screen(int w, int h) => _world.Module<ScreenInfo>().SetSize(w, h);

    [Theory]
    [InlineData(1440, 1080, true, 5 * (16f / 9) / (4f / 3))] // 4:3 widens to 6.667
    [InlineData(1440, 1080, false, 5f)]
    [InlineData(1920, 1080, true, 5f)]
    [InlineData(2400, 1080, true, 5f)] // wider than the design: unchanged
    public void The_camera_widens_only_on_narrower_screens_when_asked(int w, int h, bool expand, float expected)
    {
        Screen(w, h);
        var go = new GameObject("Main Camera");
        go.SetActive(false);
        go.AddComponent<Camera>().OrthographicSize = 5;
        go.AddComponent<CamMatchWidth>().isExpand = expand;
        go.SetActive(true); // created now, with its fields set

        Assert.Equal(expected, go.GetComponent<Camera>()!.OrthographicSize, 3);
    }

    /// <summary>
    /// For 1920 by 1080 the ratio of ratios is 1.015625, so Y becomes 0.015625 × −515 ≈ −8.05. That
    /// value replaces the starting 30 and is not added to it. At the 2600 by 1440 ratio or wider, Y
    /// stays at 30.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, -8.05f)] // (2600/1440) / (16/9) − 1, times −515
    [InlineData(2600, 1440, 30f)]
    [InlineData(2400, 1080, 30f)]
    public void The_background_moves_down_only_on_narrower_screens(int w, int h, float expectedY)
    {
        Screen(w, h);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var bg = new GameObject("Bg", canvas.Transform).AddComponent<RectTransform>();
        bg.AnchoredPosition = new Vector2(12, 30);
        new GameObject("fit").AddComponent<CamMatchPos>().BgRect = bg;
        _world.Step();

        Assert.Equal(12f, bg.AnchoredPosition.X, 3);
        Assert.Equal(expectedY, bg.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_notch_camera_takes_the_current_rectangle_and_follows_rotations_until_destroyed()
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        // An unusual starting viewport, so the full rectangle seen after one frame must come from
        // the notch component.
        cam.Viewport = new Rect(0.2f, 0.2f, 0.5f, 0.5f);
        var notch = cam.GameObject.AddComponent<NotchScreen_Cam>();
        _world.Step();
        Assert.Equal(new Rect(0, 0, 1, 1), cam.Viewport);
        Assert.Same(cam, notch.cam);

        var left = new Rect(0.05f, 0, 1, 1);
        NotchScreen.Instance.onScreenRotate.Invoke(left);
        Assert.Equal(left, cam.Viewport);
        // Starting at 0.05 with a width of 1 would reach 1.05, so 0.95 of the 1920 pixels remain:
        // 1824.
        Assert.Equal(0.95f * 1920, cam.PixelRect.Width, 1); // the part past the right edge is clipped

        EngineObject.Destroy(notch);
        // The frame lets the destruction go through before the next rotation is sent. The viewport
        // keeping its old value and the listener count of zero both show that the component
        // unsubscribed.
        _world.Step();
        NotchScreen.Instance.onScreenRotate.Invoke(new Rect(0, 0, 1, 1));
        Assert.Equal(left, cam.Viewport);
        Assert.Equal(0, NotchScreen.Instance.onScreenRotate.RuntimeListenerCount);
    }

    [Fact]
    public void The_notch_rectangles_follow_the_safe_area_and_the_service_survives_scene_changes()
    {
        var notch = NotchScreen.Instance;
        Assert.Equal(new Rect(0, 0, 1, 1), notch.nowCamRect);
        Assert.Equal(new Rect(0, 0, 1, 1), notch.LandScapeLeftRect);
        Assert.Equal(new Rect(0, 0, 1, 1), notch.LandScapeRightRect);
        // Survival is checked through membership of the persistent scene; no scene is actually
        // changed here.
        Assert.True(notch.GameObject.Scene.IsPersistent);
    }

    [Fact]
    public void The_authoring_step_adds_one_black_background_camera_for_the_scene()
    {
        var main = new GameObject("Main Camera");
        main.AddComponent<Camera>();
        var made = main.AddComponent<NotchScreen_Cam>().AuthoringReset()!;

        Assert.Equal(NotchScreen_Cam.BackgroundCameraName, made.Name);
        Assert.Same(main.Transform, made.Transform.Parent);
        Assert.Equal(Vector3.Zero, made.Transform.LocalPosition);
        // A culling mask of 0 matches no layer, so this camera only clears its area to black, and
        // the low depth puts it before cameras of higher depth.
        Assert.Equal((-50f, 0, CameraClearMode.SolidColor, new Color(0, 0, 0, 1)),
            (made.Depth, made.CullingMask, made.ClearMode, made.BackgroundColor));
        Assert.Equal((5.4f, 0.3f, 1f, new Rect(0, 0, 1, 1)),
            (made.OrthographicSize, made.NearClipPlane, made.FarClipPlane, made.Viewport));

        var ui = new GameObject("UI Camera");
        ui.AddComponent<Camera>();
        // The background camera made for the main camera already serves the scene, so the second
        // call returns null and adds nothing.
        Assert.Null(ui.AddComponent<NotchScreen_Cam>().AuthoringReset());
        Assert.Single(_world.AllObjects(), o => o.Name == NotchScreen_Cam.BackgroundCameraName);
    }
}
