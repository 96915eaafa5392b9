/*
 * Checks where the camera stands and how it moves, both in real places and in bare ones made by
 * UsePlace. A test enters a place, often moves the camera with PutCamera, which uses no tween,
 * then steps a frame so the place's components react, and compares positions with worked numbers.
 * The base constructor has already started in the main scene. The view is 19.2 units wide, which
 * is where the recurring 9.6 comes from.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Interaction;

/// <summary>The camera in the real places: the undersea rise, first visits, the beach's far layer, the locked party room.</summary>
public class CameraPlaceTests : CameraWorld
{
    /// <summary>
    /// Looked up afresh on each read, inactive objects included, so it still resolves after Back
    /// has left the beach.
    /// </summary>
    private MoveBg FarLayer => PlaceObject(SceneNameType.Beach).GetComponentInChildren<MoveBg>(includeInactive: true)!;

    /// <summary>
    /// Returns the camera height at the moment CloseLoading is raised. Handlers run in the order
    /// they were added, so Record sees what the camera's own handler left behind. If the event is
    /// never raised the result stays NaN, which fails the caller's check against 0.
    /// </summary>
    private float CamYAtCloseLoading(Action switchNow)
    {
        float y = float.NaN;
        void Record(SceneNameType _) => y = CamY;
        MyEvent.Instance.CloseLoading += Record; // after the camera's own listener
        switchNow();
        FinishSwitch();
        MyEvent.Instance.CloseLoading -= Record;
        return y;
    }

    /// <summary>
    /// The height grows by 2.5 for each unit of x left of -16, held between 0 and 20: x -20 gives 4
    /// × 2.5 = 10, x -30 would give 35 but stops at 20, and x -5 stays at 0.
    /// </summary>
    [Theory]
    [InlineData(-20f, 10f)]
    [InlineData(-16f, 0f)]
    [InlineData(-24f, 20f)]
    [InlineData(-30f, 20f)]
    [InlineData(-5f, 0f)]
    public void The_undersea_view_rises_towards_its_left_end(float x, float y)
    {
        Enter(SceneNameType.Sea);
        Assert.Equal(-24f, CamX, 4); // the first entry shows the left end, at the top
        Assert.Equal(20f, CamY, 4);
        PutCamera(x);
        World.Step();

        Assert.Equal(y, CamY, 4);
        Assert.Equal(y, Pan.SeaSpY, 4);
    }

    [Theory]
    [InlineData(SceneNameType.SelectRoom)]
    [InlineData(SceneNameType.ParyRoomLock)] // panning stays off there, so nothing refreshes the height on the way
    public void Leaving_the_risen_undersea_view_brings_the_camera_down_when_loading_closes(SceneNameType next)
    {
        Enter(SceneNameType.Sea);
        PutCamera(-20);
        World.Step();
        Assert.Equal(10f, CamY, 4);
        Pan.SetCanUse(false); // a busy finger (drawing, rotating) switched panning off before the switch
        // NaN makes the later check fail if GetMyData is never raised.
        float atGetMyData = float.NaN;
        MyEvent.Instance.GetMyData += () => atGetMyData = CamY;

        float y = CamYAtCloseLoading(() => Switcher.LoadSceneFakeAsync(next));

        Assert.Equal(0f, atGetMyData);
        Assert.Equal(0f, y);
        Assert.Equal(0f, Pan.SeaSpY);
        World.RunFrames(10);
        Assert.Equal(0f, CamY);
    }

    [Theory]
    [InlineData(SceneNameType.Snow, 32f)]
    [InlineData(SceneNameType.Pool, -7.5f)]
    [InlineData(SceneNameType.Beach, -3f)]
    public void Three_places_open_at_their_own_x_on_the_first_visit_of_a_run(SceneNameType place, float firstX)
    {
        Enter(place);
        Assert.Equal(firstX, CamX, 4);
        PutCamera(firstX + 2);
        Back();
        Enter(place);
        Assert.Equal(firstX + 2, CamX, 4); // the remembered x wins the second time

        // The remembered x lasts for one run only: after a restart the place opens at firstX
        // again.
        NextRun();
        StartInMain();
        Enter(place);
        Assert.Equal(firstX, CamX, 4);
    }

    [Fact]
    public void The_ski_resort_camera_stands_on_its_height_line_and_follows_it_while_panning()
    {
        Enter(SceneNameType.Snow);
        var line = PlaceObject(SceneNameType.Snow).Transform.Find("CamPath")!;
        Assert.Equal(3, Pan.camPathPoints.Count);
        Assert.Same(line, Global.getCamPath!());
        // The line climbs 1 unit per screen width from -1 at x 0, so at the first-visit x of 32 it
        // is at -1 + 1.667 = 0.667.
        float heightAt32 = -1 + 32f / 19.2f;
        Assert.Equal(heightAt32, CamY, 4);
        Assert.Equal(heightAt32, Global.getYPosInLine!(), 4);

        Touches.Drag(Px(0), Px(5), 10); // to the left end
        World.RunFrames(60);
        Assert.True(CamX < 28, $"the camera did not pan left: {CamX}");
        Assert.Equal(Pan.GetYPosInLine(CamX), CamY, 3);

        Global.MoveY(true, 0.5f); // the drawer opens: the line sinks and the camera rides it
        World.RunFor(0.6);
        Assert.Equal(MyGlobal.DrawerCameraY, line.Position.Y, 4);
        Assert.Equal(-1 + CamX / 19.2f + MyGlobal.DrawerCameraY, CamY, 3);
    }

    [Fact]
    public void The_far_layer_lags_the_camera_keeps_its_height_and_rests_once_the_beach_is_left()
    {
        Enter(SceneNameType.Beach);
        var layer = FarLayer.Transform;
        var start = layer.Position;
        PutCamera(2, 3); // +5 from the first-visit x
        // The layer moves a fifth of the camera's way in the opposite direction: 5 units right
        // gives 1 unit left.
        World.Step();
        Assert.Equal(start.X - 1, layer.Position.X, 4);
        Assert.Equal(start.Y, layer.Position.Y, 4);

        // With justX off the height counts too: 3 units up lowers the layer by 0.6. The camera has
        // not moved since the last step, so the offset is measured from the base position, not
        // from the previous frame.
        FarLayer.justX = false;
        World.Step();
        Assert.Equal(start.Y - 0.6f, layer.Position.Y, 4);
        FarLayer.justX = true;
        var left = layer.Position;

        Back();
        Assert.False(FarLayer.isInit);
        PutCamera(-20);
        World.Step();
        Assert.Equal(left, layer.Position);

        Enter(SceneNameType.Beach); // the camera comes back to x 2; the layer is based there again
        Assert.Equal(2f, CamX, 4);
        Assert.Equal(left.X, layer.Position.X, 4);
        PutCamera(7);
        World.Step();
        Assert.Equal(left.X - 1, layer.Position.X, 4);
    }

    [Fact]
    public void The_locked_party_room_spans_one_screen_and_never_pans()
    {
        Enter(SceneNameType.ParyRoomLock);
        var place = PlaceObject(SceneNameType.ParyRoomLock).Transform;
        Assert.Equal(-9.6f, place.Find("Left")!.Position.X, 4);
        Assert.Equal(9.6f, place.Find("Right")!.Position.X, 4);
        Assert.False(Pan.canUse);
    }

    [Fact]
    public void A_narrow_place_widens_its_markers_to_the_screen_and_keeps_the_band_short_while_enabled()
    {
        // 16 units is narrower than the 19.2 view, so both markers move out to ±9.6.
        var place = UsePlace(-8f, 8f, SceneNameType.Bedroom);
        var fit = place.AddComponent<FitLeftRightPoint>();
        World.Step();

        Assert.True(fit.isInit);
        Assert.Equal(-9.6f, place.Transform.Find("Left")!.Position.X, 4);
        Assert.Equal(9.6f, place.Transform.Find("Right")!.Position.X, 4);
        Assert.Equal(0.1f, Pan.smothDis);

        place.SetActive(false);
        Assert.Equal(1f, Pan.smothDis);
        place.SetActive(true);
        Assert.Equal(0.1f, Pan.smothDis);
    }

    [Fact]
    public void A_place_wide_enough_keeps_its_markers_and_the_default_band()
    {
        // 21.6 units is wider than the view. isInit still turns true, so the fit has run and left
        // the marker and the band alone.
        var place = UsePlace(-9.6f, 12f, SceneNameType.Bedroom);
        var fit = place.AddComponent<FitLeftRightPoint>();
        World.Step();

        Assert.True(fit.isInit);
        Assert.Equal(12f, place.Transform.Find("Right")!.Position.X);
        Assert.Equal(1f, Pan.smothDis);
    }
}
