/*
 * Scripts fingers frame by frame and checks where the camera ends up, first for panning and then
 * for the scrolling caused by a dragged item. A test sets up a place with UsePlace, then the
 * camera with PutCamera, and then queues touches for numbered frames; nothing moves until
 * World.Step or RunFrames plays them. Px gives the pixel at a distance in world units from the
 * screen's centre. Since frame 0 is played by the first step, the frame counts in these tests are
 * exact and sensitive to change.
 */
using System.Numerics;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;

namespace PretendPlay.Game.Tests.Interaction;

/// <summary>Panning by finger in a bare place of markers −9.6 / 28.8: camera edges 0 and 19.2.</summary>
public class CameraPanningTests : CameraWorld
{
    /// <summary>
    /// Allows for rounding in the camera arithmetic and names both values on failure; the
    /// difference must be strictly below eps.
    /// </summary>
    private static void Near(float expected, float actual, float eps = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void The_view_follows_the_finger_in_the_frame_it_moves()
    {
        UsePlace(-9.6f, 28.8f);
        PutCamera(5);
        Touches.Begin(Px(0));
        // The finger goes left half a unit per frame and the view goes right by the same amount,
        // from 5 to 7 after four moves.
        for (int k = 1; k <= 4; k++) Touches.MoveTo(Px(-0.5f * k), frame: k);

        World.Step();
        Near(5, CamX);
        for (int k = 1; k <= 4; k++)
        {
            World.Step();
            Near(5 + 0.5f * k, CamX); // no lag: the finger's own frame moves the view
        }
        Assert.Equal(0, Pan.fingerID);
    }

    [Theory]
    [InlineData(5f, 9.5f)]     // 0.5 a frame × 8 = 4 further
    [InlineData(17f, 19.2f)]   // limited to the right edge
    public void A_flick_glides_on_at_twenty_units_a_second_along_the_height_line(float startX, float endX)
    {
        UsePlace(-9.6f, 28.8f, path: [(-10, -2), (30, 6)]); // y = x / 5
        PutCamera(startX);
        Touches.Begin(Px(0));
        Touches.MoveTo(Px(-0.5f), frame: 1);
        Touches.End(frame: 2);
        // Three frames play the press, the move and the lift, so the glide exists but has barely
        // begun.
        World.RunFrames(3);

        Assert.NotNull(Pan.camTween);
        // Duration is distance over speed: from 5.5 to 9.5 takes 4 / 20 = 0.2 s, and the limited
        // glide from 17.5 to 19.2 takes 0.085 s.
        Assert.Equal(MathF.Abs(endX - (startX + 0.5f)) / 20f, (float)Pan.camTween!.Duration, 4);
        // Thirty frames outlast both glides, so the end position can be checked afterwards.
        for (int i = 0; i < 30; i++)
        {
            World.Step();
            Near(CamX / 5, CamY); // every update of the glide puts the camera on the line
        }
        Near(endX, CamX);
    }

    [Fact]
    public void A_new_panning_start_stops_a_glide_where_it_is()
    {
        UsePlace(-9.6f, 28.8f);
        PutCamera(5);
        Touches.Drag(Px(0), Px(-1), 2); // ends with a flick of 0.5
        // The drag leaves the view at 6 and its glide would end at 6 + 8 × 0.5 = 10; six frames
        // stop in the middle of it.
        World.RunFrames(6);
        Touches.Begin(Px(3));
        World.Step();
        float stopped = CamX;
        World.RunFrames(30);

        // Strictly between start and end, which proves that the glide had begun and was cut short.
        Assert.InRange(stopped, 6.01f, 9.99f);
        Near(stopped, CamX);
    }

    [Theory]
    [InlineData(0f, 0.5f)]     // left edge, the finger pulls right
    [InlineData(19.2f, -0.5f)] // right edge, the finger pulls left
    public void Pulling_past_an_edge_resists_never_goes_further_than_the_band_and_springs_back(float edge, float pull)
    {
        UsePlace(-9.6f, 28.8f);
        PutCamera(edge);
        Touches.Begin(Px(0));
        Touches.MoveTo(Px(pull), frame: 1);
        World.RunFrames(2);
        // The first move across the edge counts in full: from edge 0, a pull of 0.5 puts the view
        // at −0.5. Only then does moveScale drop, to about 0.067.
        Near(edge - pull, CamX);
        Near(0.1f / 1.5f, Pan.moveScale, 1e-5f);

        // The finger goes 3 units further each time, 60.5 in the end, while the view may not leave
        // the edge by more than 1.
        for (int k = 1; k <= 20; k++)
        {
            Touches.MoveTo(Px(pull + 6 * pull * k));
            World.Step();
            Assert.True(MathF.Abs(CamX - edge) <= 1f + 1e-4f, $"{CamX} is more than the band past {edge}");
        }
        Touches.End();
        World.Step();
        Assert.Equal(0.2, Pan.camTween!.Duration, 4);
        // Twelve frames are enough for the spring back of 0.2 s.
        World.RunFrames(12);
        Near(edge, CamX);
        World.RunFrames(60);
        Near(edge, CamX); // a spring back is never followed by a glide
    }

    [Fact]
    public void Moving_back_while_past_the_edge_ends_the_resistance_at_once()
    {
        UsePlace(-9.6f, 28.8f);
        PutCamera(0);
        Touches.Begin(Px(0));
        Touches.MoveTo(Px(0.5f), frame: 1);
        Touches.MoveTo(Px(0.4f), frame: 2);
        // Plays only the press and the move past the edge; the move back waits for the next step,
        // so the scale can be checked before and after it.
        World.RunFrames(2);
        Assert.True(Pan.moveScale < 1);
        World.Step();

        Assert.Equal(1f, Pan.moveScale);
        // The view is still outside, so it was the change of direction and not a return to the
        // edge that reset the scale.
        Assert.True(CamX < 0);
    }

    [Fact]
    public void A_finger_resting_past_the_edge_still_springs_back_when_it_lifts()
    {
        UsePlace(-9.6f, 28.8f);
        PutCamera(0);
        Touches.Begin(Px(0));
        Touches.MoveTo(Px(0.5f), frame: 1);
        Touches.End(frame: 8); // six frames at rest first
        World.RunFrames(9);

        // The scale is already reset once the lift has been handled, while the way back to the
        // edge is left to the tween.
        Assert.Equal(1f, Pan.moveScale);
        Assert.Equal(0.2, Pan.camTween!.Duration, 4);
        World.RunFrames(13);
        Near(0, CamX);
    }

    public enum Refusal { UiUnderTheFinger, UiIgnored, SwitchedOff, TooNarrow, LockedPartyRoom, NoLeft, NoRight }

    [Theory]
    [InlineData(Refusal.UiUnderTheFinger, false)]
    [InlineData(Refusal.UiIgnored, true)]
    [InlineData(Refusal.SwitchedOff, false)]
    [InlineData(Refusal.TooNarrow, false)]
    [InlineData(Refusal.LockedPartyRoom, false)]
    [InlineData(Refusal.NoLeft, false)]
    [InlineData(Refusal.NoRight, false)]
    public void Panning_is_refused_by_ui_the_switch_and_places_that_cannot_pan(Refusal refusal, bool pans)
    {
        switch (refusal)
        {
            // The markers are 19.1 apart, just short of the view's 19.2, so the camera has no room
            // to move.
            case Refusal.TooNarrow: UsePlace(-5f, 14.1f); break;
            case Refusal.LockedPartyRoom: UsePlace(-9.6f, 28.8f, SceneNameType.ParyRoomLock); break;
            case Refusal.NoLeft: UsePlace(null, 28.8f); break;
            case Refusal.NoRight: UsePlace(-9.6f, null); break;
            default: UsePlace(-9.6f, 28.8f); break;
        }
        if (refusal is Refusal.UiUnderTheFinger or Refusal.UiIgnored) CoverLeftHalfWithUi();
        if (refusal == Refusal.UiIgnored) Pan.SetIgnoreUI(true);
        if (refusal == Refusal.SwitchedOff) Pan.SetCanUse(false);
        PutCamera(5);
        // Starts in the left half, where the panel lies in the two UI cases. Two units to the left
        // would bring the view from 5 to 7, so 6.5 separates panning from standing still.
        Touches.Drag(Px(-3), Px(-5), 4);
        World.RunFrames(5);

        Assert.Equal(pans, CamX > 6.5f);
        // Only three refusals show in canUse. With UI under the finger, a narrow place or no right
        // marker it stays true, so panning is turned down by another check.
        Assert.Equal(refusal is not (Refusal.SwitchedOff or Refusal.LockedPartyRoom or Refusal.NoLeft), Pan.canUse);
    }

    [Fact]
    public void Ui_is_tested_at_the_panning_touch_not_at_the_first_finger()
    {
        UsePlace(-9.6f, 28.8f);
        CoverLeftHalfWithUi();
        PutCamera(5);
        Touches.Hold(Px(-4), 10);                   // finger 0 rests on the panel
        // The second finger starts on the free right half and moves one unit left, which takes the
        // view from 5 to 6.
        Touches.Drag(Px(4), Px(3), 2, fingerId: 1, start: 1, release: false);
        World.RunFrames(5);

        Assert.Equal(1, Pan.fingerID);
        Near(6, CamX);
    }

    [Fact]
    public void A_second_finger_takes_the_panning_over_unless_an_item_is_held()
    {
        UsePlace(-9.6f, 28.8f);
        PutCamera(5);
        Touches.Begin(Px(2));
        Touches.Begin(Px(-2), fingerId: 1, frame: 1);
        Touches.MoveTo(Px(-3), fingerId: 1, frame: 2);
        Touches.MoveTo(Px(6), fingerId: 0, frame: 2); // the first finger no longer pans
        World.RunFrames(3);
        Assert.Equal(1, Pan.fingerID);
        // Only finger 1 counts, with one unit to the left; the first finger's four units to the
        // right would have pulled the view the other way.
        Near(6, CamX);
        Touches.End();
        Touches.End(fingerId: 1);
        // Lets any glide run out, because a running one would move the camera after PutCamera
        // below.
        World.RunFrames(40);

        PutCamera(5);
        // With the camera at 5, the item at 7 lies exactly under the finger at Px(2).
        MovableItem(new Vector3(7, 0, 0));
        Touches.Hold(Px(2), 20);                              // holds the toy: the camera is not told
        Touches.Begin(Px(-2), fingerId: 1, frame: 1);         // pans: no finger was panning yet
        Touches.Begin(Px(-4), fingerId: 2, frame: 2);         // refused: a finger pans and an item is held
        Touches.MoveTo(Px(-6), fingerId: 2, frame: 3);
        World.RunFrames(4);

        // Three fingers are down but one is counted. Had the third taken over, its two units would
        // have moved the view to 7.
        Assert.Equal(1, TouchFrame.Instance.fingerCount);
        Assert.Equal(1, Pan.fingerID);
        Near(5, CamX);
    }

    [Theory]
    [InlineData("bent", -15f, 0f)]   // left of the line: its first point's height
    [InlineData("bent", -10f, 0f)]
    [InlineData("bent", -5f, 1f)]
    [InlineData("bent", 0f, 2f)]
    [InlineData("bent", 5f, 2f)]
    [InlineData("rising", 20f, 1f)]  // right of the line: its last point's height
    [InlineData("rising", 5f, 0.5f)]
    public void The_height_line_gives_the_camera_height_and_holds_its_ends_outside(string line, float x, float y)
    {
        (float, float)[] points = line == "bent" ? [(-10, 0), (0, 2), (10, 2)] : [(0, 0), (10, 1)];
        UsePlace(-9.6f, 28.8f, path: points);

        // Between two points the height is interpolated: x −5 is halfway from (−10, 0) to (0, 2)
        // and gives 1.
        Near(y, Pan.GetYPosInLine(x), 1e-5f);
    }

    [Fact]
    public void Without_a_height_line_the_camera_keeps_its_own_height_and_a_one_point_line_is_logged_once()
    {
        UsePlace(-9.6f, 28.8f);
        PutCamera(3, 1.5f);
        Assert.Equal(1.5f, Pan.GetYPosInLine(7));

        // A line of one point is dropped: the answer is the camera's own 1.5, not the point's 4.
        UsePlace(-9.6f, 28.8f, SceneNameType.Bedroom, (0, 4));
        PutCamera(3, 1.5f);
        Assert.Equal(1.5f, Pan.GetYPosInLine(7));
        Assert.Empty(Pan.camPathPoints);
        Assert.Single(LogLines, e => e.Text.StartsWith("MoveCam: \"CamPath\" under \"Bedroom\" has 1 point(s)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_place_without_right_keeps_the_drop_clamp_warning()
    {
        UsePlace(-9.6f, null);
        var p = Global.Fit_InScene(null, new Vector3(-50, -50, 0));

        // Without both markers there is no range to clamp to, so even a position far outside comes
        // back unchanged.
        Assert.Equal(new Vector2(-50, -50), p);
        Assert.Single(LogLines, e => e.Text.StartsWith("Fit_InScene: Canteen has no \"Left\" and \"Right\"", StringComparison.Ordinal));
    }
}

/// <summary>A dragged item near the screen's side scrolls the camera; bands at 240 and 1680 px of 1920.</summary>
public class EdgeScrollTests : CameraWorld
{
    /// <summary>
    /// Creates the item in the middle of the view, so that the touch at Px(0) picks it up, then
    /// drags it to the given pixel at half height. The step before the touch starts the components,
    /// and canMove is set before touch-down. On return two frames have been played, so callers
    /// measure movement from there.
    /// </summary>
    private (TouchItem Item, DragMoveCam Scroll) DraggedToScreenX(float screenX, float camX, bool canMove = true)
    {
        PutCamera(camX);
        var item = MovableItem(new Vector3(camX, 0, 0), withEdgeScroll: true);
        World.Step();
        var scroll = item.GetComponent<DragMoveCam>()!;
        scroll.canMove = canMove;
        Touches.Begin(Px(0));
        Touches.MoveTo(new Vector2(screenX, 540), frame: 1);
        World.RunFrames(2);
        return (item, scroll);
    }

    /// <summary>
    /// The moving cases fit 0.1 + 0.25 × depth: at 120 px the depth is (240 − 120) / 240 = 0.5,
    /// giving 0.225, and at 0 px it is 1, giving 0.35. On the band's border the speed is 0, not
    /// 0.1.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.35f)]
    [InlineData(1920f, 0.35f)]
    [InlineData(120f, -0.225f)]
    [InlineData(240f, 0f)]
    [InlineData(1680f, 0f)]
    [InlineData(960f, 0f)]
    public void The_camera_moves_each_frame_by_how_deep_the_item_is_in_a_side_band(float screenX, float perFrame)
    {
        UsePlace(-9.6f, 28.8f);
        DraggedToScreenX(screenX, 10);
        // Read after the drag has settled, so four frames at −0.35 must give exactly −1.4.
        float before = CamX;
        World.RunFrames(4);

        Assert.Equal(4 * perFrame, CamX - before, 4);
    }

    [Fact]
    public void Scrolling_stops_at_the_edge_and_keeps_the_camera_on_the_height_line()
    {
        UsePlace(-9.6f, 28.8f, path: [(-10, -2), (30, 6)]);
        // At 0.35 a frame the camera would go from 0.5 to 0.15 and then past the edge; it must
        // stop at 0, where the line's height is also 0.
        DraggedToScreenX(0, 0.5f);
        World.RunFrames(5);

        Assert.Equal(0f, CamX, 4);
        Assert.Equal(0f, CamY, 4);
    }

    [Fact]
    public void A_place_too_narrow_at_touch_down_and_an_item_not_picked_up_never_scroll()
    {
        // The markers are 15 apart, less than the view's 19.2.
        UsePlace(-5f, 10f);
        var (_, scroll) = DraggedToScreenX(0, 2.5f);
        Global.rightDownRange!.Position = new(40, -4, 0); // wide now, but decided at touch-down
        World.RunFrames(5);
        Assert.True(scroll.isOutOfScene);
        Assert.Equal(2.5f, CamX, 4);
        Touches.End();
        // Lets the released item settle before the second place is set up.
        World.RunFrames(40);

        UsePlace(-9.6f, 28.8f, SceneNameType.Bedroom);
        // This place is wide enough, so canMove alone has to keep the camera still.
        DraggedToScreenX(0, 10, canMove: false);
        World.RunFrames(5);
        Assert.Equal(10f, CamX, 4);
    }
}
