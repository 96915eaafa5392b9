/*
 * Verifies numbers in the shipped places that the camera code depends on: markers, height line,
 * backgrounds and the undersea column. The checks use half the view's size to work out what is
 * visible at a camera position and require the pictures to reach that far. Moving a marker or
 * resizing a picture can therefore break a test without any code change.
 */
using PretendPlay.Engine.Content;
using PretendPlay.Engine.Core;
using PretendPlay.Engine.Rendering;
using PretendPlay.Game.Core;
using PretendPlay.Game.Interaction;
using PretendPlay.Game.Services;
using PretendPlay.Game.Tests.Sound;
using PretendPlay.Game.Tests.Fixtures;

namespace PretendPlay.Game.Tests.Interaction;

/// <summary>The places' camera parts: the ski resort's height line, the beach's far layer, the undersea column, "Main"'s panning.</summary>
public class CameraContentTests : ShippedContent
{
    /// <summary>
    /// Half of a 19.2 × 10.8 unit view, which is 1920 × 1080 pixels at 100 pixels per unit.
    /// </summary>
    private const float HalfView = 9.6f, HalfViewHeight = 5.4f;
    private Transform Place(SceneNameType place) => _resources.Load<GameObject>(DontDestory.SceneObjsFolder + place)!.Transform;

    [Fact]
    public void The_ski_resort_height_line_spans_its_camera_range_and_rises_two()
    {
        var snow = Place(SceneNameType.Snow);
        var line = snow.Find(MoveCam.CamPathName)!;
        var points = Enumerable.Range(0, line.ChildCount).Select(i => line.GetChild(i).Position).ToList();

        Assert.True(points.Count >= 2);
        // The camera's centre stays half a view inside the markers, so a Left marker at −9.6 would
        // put the first point at 0.
        Assert.Equal(snow.Find("Left")!.Position.X + HalfView, points[0].X, 3);
        Assert.Equal(snow.Find("Right")!.Position.X - HalfView, points[^1].X, 3);
        Assert.Equal(2f, points[^1].Y - points[0].Y, 3);
        // Zipping the list with itself shifted by one compares neighbours. X must grow strictly,
        // as two points at one x would give no single height there; y may stay level.
        Assert.All(points.Zip(points.Skip(1)), p => Assert.True(p.First.X < p.Second.X && p.First.Y <= p.Second.Y));
        // The pictures cover the view at every height the line gives.
        var bg = snow.Find("Background")!;
        float halfBg = bg.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.WorldSize.Y * bg.LocalScale.Y / 2f;
        // The picture must reach half a view below the lowest point and above the highest. For a
        // line from 0 to 2 that means −5.4 to 7.4, with a small allowance for rounding.
        Assert.True(bg.Position.Y - halfBg <= points.Min(p => p.Y) - HalfViewHeight + 1e-3f);
        Assert.True(bg.Position.Y + halfBg >= points.Max(p => p.Y) + HalfViewHeight - 1e-3f);
    }

    [Fact]
    public void The_beach_has_a_far_layer_the_locked_party_room_fits_its_markers_and_main_pans()
    {
        var layers = Place(SceneNameType.Beach).GameObject.GetComponentsInChildren<MoveBg>(includeInactive: true);
        Assert.Equal(0.2f, Assert.Single(layers).moveSpeed);
        Assert.NotNull(Place(SceneNameType.ParyRoomLock).GameObject.GetComponent<FitLeftRightPoint>());
        var main = _world.Module<SceneLoader>().FindTemplate("Main")!;
        Assert.Single(main.Roots, r => r.GetComponent<MoveCam>() is not null);
    }

    [Fact]
    public void The_undersea_place_has_a_column_up_to_26_over_its_left_end()
    {
        var sea = Place(SceneNameType.Sea);
        var column = sea.Find("BgColumn")!;
        var size = column.GameObject.GetComponent<SpriteRenderer>()!.Sprite!.WorldSize * new System.Numerics.Vector2(column.LocalScale.X, column.LocalScale.Y);

        Assert.Equal(sea.Find("Left")!.Position.X, column.Position.X - size.X / 2, 3);
        // Half a view past the point where the rise starts, so a view centred there is still
        // filled to its right side.
        Assert.True(column.Position.X + size.X / 2 >= MoveCam.SeaRiseStartX + HalfView);
        Assert.Equal(26f, column.Position.Y + size.Y / 2, 3);
        // The column begins no higher than the top of a view centred at height 0, which leaves no
        // gap between them.
        Assert.True(column.Position.Y - size.Y / 2 <= HalfViewHeight);
    }
}
