/*
 * Checks how MouseTouchMapper turns mouse state into touch snapshots, with the button as finger 0
 * and the debug key as finger 1. Run parses a script, calls Feed and then Sample once per token on
 * a fresh mapper, and TouchText renders each snapshot, so a whole gesture is compared as one
 * string. The mapper remembers the previous frame, so the order of tokens matters and a row cannot
 * be split or rearranged.
 */
using System.Globalization;
using System.Numerics;
using PretendPlay.Engine.Input;

namespace PretendPlay.Engine.Tests.Input;

public class MouseTouchMapperTests
{
    /// <summary>
    /// Feeds one frame per token and samples it. A token is flags then "@x,y": D = button down, U = button up,
    /// X = window not focused, K = debug second-finger key held, Q = a click went down and up within the frame.
    /// </summary>
    private static string Run(string script, bool full = false)
    {
        var mapper = new MouseTouchMapper();
        var buffer = new List<Touch>();
        var frames = new List<string>();
        foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The "@" is required: without it IndexOf gives -1 and the slice on the next line
            // throws.
            var at = token.IndexOf('@');
            var flags = token[..at];
            var xy = token[(at + 1)..].Split(',');
            var pos = new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
            // U is not looked up; it only stands for the absence of D, so "K@7,7" and "UK@7,7"
            // feed the same frame.
            mapper.Feed(flags.Contains('D'), pos, windowFocused: !flags.Contains('X'),
                secondFingerKeyHeld: flags.Contains('K'), clickedWithinFrame: flags.Contains('Q'));
            // One list serves all frames, so it is emptied first to keep earlier touches out of
            // this frame's text.
            buffer.Clear();
            mapper.Sample(buffer);
            frames.Add(full ? TouchText.Full(buffer) : TouchText.Phases(buffer));
        }
        return string.Join(" ", frames);
    }

    [Theory]
    [InlineData("press, hold still, move, release", "U@5,5 D@5,5 D@5,5 D@8,5 U@8,5 U@8,5", "- 0B 0S 0M 0E -")]
    [InlineData("every held frame is moved or stationary", "D@1,1 D@2,1 D@2,1 D@2,1 D@3,1", "0B 0M 0S 0S 0M")]
    [InlineData("release after a move in the same frame", "D@1,1 U@4,1", "0B 0E")]
    [InlineData("focus lost while held cancels, never ends", "D@1,1 D@1,1 DX@1,1 DX@1,1 U@1,1", "0B 0S 0C - -")]
    [InlineData("button still held on regaining focus waits for a release", "D@1,1 DX@1,1 D@1,1 D@2,2 U@2,2 D@2,2", "0B 0C - - - 0B")]
    [InlineData("focus lost with the button up does nothing", "UX@1,1 DX@1,1 U@1,1 D@1,1", "- - - 0B")]
    [InlineData("click within one frame begins and ends", "U@1,1 UQ@1,1 U@1,1", "- 0B+0E -")]
    [InlineData("debug key pins a second finger", "UK@7,7 DK@1,1 DK@3,3 D@3,3 U@3,3", "1B 0B+1S 0M+1S 0S+1E 0E")]
    [InlineData("debug finger cancels on focus loss", "K@7,7 KX@7,7 K@7,7 U@7,7 K@7,7", "1B 1C - - 1B")]
    public void Mouse_maps_to_finger_zero(string name, string script, string expected)
    {
        _ = name; // labels the row in the test list
        Assert.Equal(expected, Run(script));
    }

    [Fact]
    public void Positions_and_deltas_follow_the_mouse_and_the_pinned_finger_stays_put()
    {
        // The second frame moves from (10,20) to (15,18), hence d(5,-2). K then pins finger 1 at
        // (15,18), and it stays there while the mouse goes on to (30,30).
        Assert.Equal(
            "0B@(10,20)d(0,0) 0M@(15,18)d(5,-2) 0S@(15,18)d(0,0)+1B@(15,18)d(0,0) 0M@(30,30)d(15,12)+1S@(15,18)d(0,0) 0E@(30,30)d(0,0)+1S@(15,18)d(0,0)",
            Run("D@10,20 D@15,18 DK@15,18 DK@30,30 UK@30,30", full: true));
    }

    [Fact]
    public void Pointer_is_the_mouse_whether_or_not_the_button_is_down()
    {
        var mapper = new MouseTouchMapper();
        mapper.Feed(false, new Vector2(42, 24));
        mapper.Sample([]);
        Assert.Equal(new Vector2(42, 24), ((ITouchSource)mapper).PointerPosition);
    }
}
