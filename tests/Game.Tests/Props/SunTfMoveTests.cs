/*
 * Checks a sun whose height follows a line of path points and whose x follows the camera.
 * GetYPosInLine is tested directly, without the place being opened. The movement tests first send
 * the close-loading event for the Beach place, which fixes the start positions and the speed, and
 * then move the camera and run steps.
 */
using System.Numerics;
using PretendPlay.Engine.Core;
using PretendPlay.Game.Core;
using PretendPlay.Game.Props;

namespace PretendPlay.Game.Tests.Props;

public class SunTfMoveTests : WeatherScene
{
    public SunTfMoveTests() : base(SceneNameType.Beach)
    {
    }

    /// <summary>
    /// Builds a sun at the given position with its path points added in the order passed; its end x
    /// is 10.
    /// </summary>
    private SunTfMove Sun(float x, float y, params (float X, float Y)[] path)
    {
        var go = Child(Place.Transform, "SunTravel", x, y);
        var move = go.AddComponent<SunTfMove>();
        move.sunEndPosX = 10;
        foreach (var (px, py) in path) move.sunPathPoints.Add(Child(Place.Transform, "P", px, py).Transform);
        Run(2);
        return move;
    }

    /// <summary>
    /// Between two points the height is a straight blend: x 6 gives 3 + 6/10 × (4 - 3) = 3.6, and x
    /// 15 gives 4 - 5/10 = 3.5.
    /// </summary>
    [Theory]
    [InlineData(6f, 3.6f)]
    [InlineData(15f, 3.5f)]
    [InlineData(10f, 4f)]
    [InlineData(0f, 3f)]
    [InlineData(-5f, 3f)] // left of the path: the first point's height
    [InlineData(25f, 3f)] // right of it: the last point's
    public void The_height_follows_the_path_and_holds_at_its_ends(float x, float expected)
    {
        var sun = Sun(x, 0, (0, 3), (10, 4), (20, 3));
        Assert.Equal(expected, sun.GetYPosInLine(), 4);
    }

    [Fact]
    public void One_point_equal_xs_and_no_path_never_give_nan()
    {
        Assert.Equal(2f, Sun(7, 0, (3, 2)).GetYPosInLine());
        // Both points share x 4, so a blend would divide by zero; at that x the first point's
        // height counts, and to the right of it the last one's.
        Assert.Equal(5f, Sun(4, 0, (4, 5), (4, 9)).GetYPosInLine());
        Assert.Equal(9f, Sun(7, 0, (4, 5), (4, 9)).GetYPosInLine());
        var pathless = Sun(7, 1.5f);
        Assert.Equal(1.5f, pathless.GetYPosInLine());
        Assert.Equal(1, World.Platform.Log.Capture.Entries.Count(e => e.Text == "SunTfMove 'SunTravel' has no path; the sun keeps its height."));
    }

    [Fact]
    public void After_the_first_close_of_its_place_the_sun_follows_the_camera_in_the_late_step()
    {
        var sun = Sun(2, 0, (0, 3), (10, 4), (20, 3));
        Assert.False(sun.isInit);
        MyEvent.Instance._CloseLoading(SceneNameType.Canteen);
        Assert.False(sun.isInit);
        MyEvent.Instance._CloseLoading(SceneNameType.Beach);
        Assert.True(sun.isInit);
        // The sun has 8 units to go (2 to 10) while the camera travels 19.2. Half of that travel,
        // 9.6, therefore puts it at 2 + 4 = 6.
        Assert.Equal(8f / 19.2f, sun.moveSpeed, 5);

        Cam.Transform.Position = new Vector3(9.6f, 0, -50);
        Run(1);
        Assert.Equal(6f, sun.Transform.Position.X, 4);
        // The first step still took its height at x 2, which is 3.2; the second reads x 6 and
        // gives 3.6.
        Run(1); // the height reads the x before each move
        Assert.Equal(3.6f, sun.Transform.Position.Y, 4);

        Cam.Transform.Position = new Vector3(0, 0, -50);
        MyEvent.Instance._CloseLoading(SceneNameType.Beach); // set up once only
        Run(2);
        Assert.Equal(2f, sun.Transform.Position.X, 4);
    }

    [Fact]
    public void A_camera_starting_at_its_right_limit_leaves_the_sun_still_with_one_log_line()
    {
        var sun = Sun(2, 0, (0, 3), (10, 4));
        // The camera already stands at 19.2, so no travel is left to divide by; the speed must
        // come out as 0, not infinite.
        Cam.Transform.Position = new Vector3(28.8f - 9.6f, 0, -50);
        MyEvent.Instance._CloseLoading(SceneNameType.Beach);
        Run(3);
        Assert.Equal(0f, sun.moveSpeed);
        Assert.Equal(2f, sun.Transform.Position.X);
        Assert.False(float.IsNaN(sun.Transform.Position.Y));
        Assert.Equal(1, World.Platform.Log.Capture.Entries.Count(e => e.Text.Contains("starts at its right limit")));
    }
}
