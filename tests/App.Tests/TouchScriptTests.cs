/*
 * Checks that a JSON list of touch entries is replayed as input, and that a bad list is refused
 * with a reason. Parse returns either a source or null with an error text; the source is then
 * sampled once per frame, and the sample count decides which entries are due. The command line has
 * to refuse a bad script path as well.
 */
using System.Numerics;
using PretendPlay.Engine.Input;

namespace PretendPlay.App.Tests;

public class TouchScriptTests
{
    [Fact]
    public void A_script_plays_finger_zero_frame_by_frame()
    {
        var source = TouchScript.Parse("""
            [ {"frame": 1, "phase": "Began", "x": 10, "y": 20},
              {"frame": 2, "phase": "Moved", "x": 15.5, "y": 20},
              {"frame": 4, "phase": "Ended", "x": 16, "y": 21} ]
            """, out var error);
        Assert.Null(error);

        var frames = new List<List<Touch>>();
        // Six samples cover frames 0 to 5: one before the finger goes down, one in the gap at
        // frame 3 and one after it is lifted.
        for (int i = 0; i < 6; i++)
        {
            var t = new List<Touch>();
            source!.Sample(t);
            frames.Add(t);
        }

        Assert.Empty(frames[0]);
        Assert.Equal((TouchPhase.Began, new Vector2(10, 20)), (frames[1][0].Phase, frames[1][0].Position));
        Assert.Equal(TouchPhase.Moved, frames[2][0].Phase);
        // Frame 3 has no entry, but the finger is still down, so it is reported as resting.
        Assert.Equal(TouchPhase.Stationary, frames[3][0].Phase);
        Assert.Equal((0, TouchPhase.Ended), (frames[4][0].FingerId, frames[4][0].Phase));
        Assert.Empty(frames[5]);
    }

    [Theory]
    [InlineData("not json", "[", "not a list")]
    [InlineData("negative frame", """[{"frame": -1, "phase": "Began", "x": 0, "y": 0}]""", "entry 1")]
    [InlineData("unknown phase", """[{"frame": 0, "phase": "Tap", "x": 0, "y": 0}]""", "entry 1")]
    [InlineData("null", "null", "no touch entries")]
    public void A_broken_script_is_refused_with_the_reason(string name, string json, string reason)
    {
        Assert.Null(TouchScript.Parse(json, out var error));
        Assert.True(error!.Contains(reason, StringComparison.Ordinal), $"{name}: {error}");
    }

    [Fact]
    public void The_command_line_checks_the_script_before_the_window_opens()
    {
        // The random name makes sure that no such file exists.
        var missing = Path.Combine(Path.GetTempPath(), "pp-none-" + Guid.NewGuid().ToString("N") + ".json");

        Assert.Null(CommandLine.Parse(["--touches", missing, "--frames", "10"], out var error));
        Assert.Contains("--touches", error);
    }
}
