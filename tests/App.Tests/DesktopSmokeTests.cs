/*
 * Starts the built app as a child process, lets it step a fixed number of frames, and judges it by
 * its screenshot, output, exit code and log. Capture runs it under a virtual display and returns
 * the decoded image with the run, whose data folder the caller then deletes through
 * AppProcess.Cleanup. Drag builds touch scripts frame by frame. The mask tests build the same
 * place headless with the same frame count and input, paint it with the software compositor and
 * compare pixels; y counts from the bottom there, but from the top in the image.
 */
using PretendPlay.Backend.Raylib;
using Xunit.Abstractions;

namespace PretendPlay.App.Tests;

/// <summary>
/// Runs the real app in a real window under a virtual X display and looks at what it drew. Skipped, with a
/// message, where xvfb-run is not installed. One class, so the virtual displays are never started in parallel.
/// </summary>
public class DesktopSmokeTests
{
    private readonly ITestOutputHelper _output;

    public DesktopSmokeTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// True on systems other than Linux as well. Callers return at once, which xUnit reports as a
    /// pass, so the line written here is the sign that nothing was checked.
    /// </summary>
    private bool XvfbMissing()
    {
        if (OperatingSystem.IsLinux() && AppProcess.FindOnPath("xvfb-run") is not null) return false;
        _output.WriteLine("skipped: xvfb-run not found (install the Debian package xvfb to run the desktop smoke test)");
        return true;
    }

    /// <summary>
    /// Runs the app for the given frames and insists on exit code 0 and a written picture. The
    /// picture file is deleted once decoded, but the data folder stays so that the caller can read
    /// the log; pass the returned run to Cleanup afterwards.
    /// </summary>
    private (PngImage Image, AppProcess.Result Run) Capture(int frames, params string[] extraArgs)
    {
        string shot = Path.Combine(Path.GetTempPath(), "pp-shot-" + Guid.NewGuid().ToString("N") + ".png");
        var run = AppProcess.Run([.. extraArgs, "--screenshot", shot, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            underXvfb: true, timeoutSeconds: 90, store: AppProcess.ConsentGiven);
        // Written before the asserts, so a failing run still shows what the app printed.
        _output.WriteLine($"exit {run.ExitCode}\nstdout:\n{run.StdOut}\nstderr:\n{run.StdErr}");
        Assert.Equal(0, run.ExitCode);
        Assert.True(File.Exists(shot), "the screenshot file was not written");
        var image = PngImage.Read(shot);
        File.Delete(shot);
        return (image, run);
    }

    private static void AssertColourNear(StartColour expected, (byte R, byte G, byte B, byte A) actual, string where)
    {
        // Allowed difference per channel, with alpha ignored: an expected red of 231 accepts 225
        // to 237.
        const int tolerance = 6;
        bool near = Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance
            && Math.Abs(actual.B - expected.B) <= tolerance;
        Assert.True(near, $"{where}: expected about {expected}, found {actual}");
    }

    private readonly record struct StartColour(byte R, byte G, byte B)
    {
        public static StartColour Of(PretendPlay.Engine.Mathematics.Color c)
        {
            var (r, g, b, _) = c.ToBytes();
            return new StartColour(r, g, b);
        }
    }

    // Logical points with the origin top-left, as PNG rows run.
    private static (int X, int Y) TopLeft(float x, float yFromBottom) => ((int)x, (int)(1080 - yFromBottom));

    /// <summary>
    /// Samples every 17th row and 13th column, about 9,500 points on a 1920x1080 frame, and wants
    /// at least four distinct colours, so a plain fill fails.
    /// </summary>
    private static void AssertNotBlank(PngImage image)
    {
        var colours = new HashSet<int>();
        for (int y = 0; y < image.Height; y += 17)
            for (int x = 0; x < image.Width; x += 13)
            {
                var (r, g, b, _) = image.At(x, y);
                // Packs the three bytes into one integer, so equal colours collapse to one entry
                // in the set.
                colours.Add(r << 16 | g << 8 | b);
            }
        Assert.True(colours.Count >= 4, $"the frame looks blank ({colours.Count} colours)");
    }

    /// <summary>
    /// Counts near-black pixels, which stand for label text. The area is given from the bottom: one
    /// at y 340 with height 80 covers image rows 660 to 739.
    /// </summary>
    private static int DarkPixelsIn(PngImage image, PretendPlay.Engine.Mathematics.Rect area)
    {
        int count = 0;
        var (x0, y0) = TopLeft(area.X, area.Y + area.Height);
        for (int y = y0; y < y0 + area.Height; y++)
            for (int x = x0; x < x0 + area.Width; x++)
            {
                var (r, g, b, _) = image.At(x, y);
                if (r < 60 && g < 60 && b < 60) count++;
            }
        return count;
    }

    private static void AssertAt(PngImage image, PretendPlay.Engine.Mathematics.Color colour, float x, float yFromBottom, string where)
    {
        var p = TopLeft(x, yFromBottom);
        AssertColourNear(StartColour.Of(colour), image.At(p.X, p.Y), where);
    }

    /// <summary>The window's pixel at (x, y from the bottom), checked to be within 3 of the compositor's.</summary>
    private static (byte R, byte G, byte B, byte A) AssertAsCompositor(PretendPlay.Engine.Rendering.Texture2D reference, PngImage image,
        int x, int y, string where)
    {
        // The compositor's row 0 is at the bottom and the image's at the top, so row y pairs with
        // 1079 - y: 0 with 1079, and 1079 with 0.
        var expected = reference.GetPixel(x, y);
        var actual = image.At(x, 1079 - y);
        var (er, eg, eb, _) = expected.ToBytes();
        bool near = Math.Abs(er - actual.R) <= 3 && Math.Abs(eg - actual.G) <= 3 && Math.Abs(eb - actual.B) <= 3;
        Assert.True(near, $"{where} at ({x}, {y} from the bottom): the compositor has {expected.ToHex()}, the window {actual}");
        return actual;
    }

    /// <summary>Writes a touch script to a temporary file, runs the app on it and deletes the file again.</summary>
    private PngImage CaptureWithTouches(int frames, string place, string json)
    {
        string file = Path.Combine(Path.GetTempPath(), "pp-touches-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, json);
        var (image, run) = Capture(frames, "--place", place, "--touches", file);
        // Capture returns after the app has exited, so the script is no longer being read.
        File.Delete(file);
        AppProcess.Cleanup(run);
        return image;
    }

    /// <summary>The same place built headless with consent given (and the same finger, when a script is given), run for <paramref name="frames"/>.</summary>
    private static PretendPlay.Engine.Core.World HeadlessWorld(string place, int frames, string? json = null)
    {
        var world = new PretendPlay.Engine.Core.World();
        // Consent goes into the store before the scene is built, as in the window run; otherwise
        // the consent dialog could cover the frame that is compared.
        foreach (var (key, value) in AppProcess.ConsentGiven) world.Platform.Store.SetString(key, value);
        if (json is not null)
        {
            // The finger must be installed before any frame runs, so that script frame numbers
            // mean the same here as in the app.
            world.Module<PretendPlay.Engine.Input.TouchInput>().Source = TouchScript.Parse(json, out _);
            world.Module<PretendPlay.Engine.UI.UiModule>().PrimaryFingerOnly = true;
        }
        StartScene.Build(world, place);
        world.RunFrames(frames);
        return world;
    }

    /// <summary>Finger 0 drags through <paramref name="points"/> from <paramref name="frame"/>, one a frame, then holds.</summary>
    private static int Drag(List<string> script, int frame, IReadOnlyList<(float X, float Y)> points, int hold = 0)
    {
        // Formats one touch event as JSON. The invariant culture keeps a decimal point in
        // coordinates; a decimal comma would break the JSON.
        string E(int f, string phase, (float X, float Y) p) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{{\"frame\":{f},\"phase\":\"{phase}\",\"x\":{p.X},\"y\":{p.Y}}}");
        script.Add(E(frame, "Began", points[0]));
        for (int i = 1; i < points.Count; i++) script.Add(E(frame + i, "Moved", points[i]));
        // The lift comes one frame after the last move, plus the hold. With 44 points from frame
        // 720 and a hold of 30, the last move is at 763 and the lift at 794, and 797 is returned,
        // so the next stroke cannot begin before this one has ended. At least one point is
        // required.
        int end = frame + points.Count + hold;
        script.Add(E(end, "Ended", points[^1]));
        return end + 3;
    }

    [Fact]
    public void A_scripted_finger_pans_the_kids_room_picks_the_yellow_chalk_and_paints_the_blackboard()
    {
        if (XvfbMissing()) return;
        var script = new List<string>();
        // Pan 34 units to the right in four strokes across the empty wall above the title, ending right of the
        // album button and resting before each lift (no glide): the blackboard then stands in the middle.
        int f = 715;
        // The 170 steps of 20 pixels drag the view 3400 pixels in all. The longer strokes run from
        // x 1700 to 840, and the four together take frames 720 to 1038.
        foreach (int steps in new[] { 43, 43, 42, 42 })
            f = Drag(script, f + 5, Enumerable.Range(0, steps + 1).Select(k => (1700f - 20 * k, 980f)).ToList(), hold: 30);
        // Two equal points make a tap: the finger goes down, stays in place and lifts, which picks
        // the chalk without panning the room.
        f = Drag(script, f + 5, [(810f, 311f), (810f, 311f)]);
        // The painting stroke climbs from (650, 500) to (1250, 740) in 30 even steps, so its
        // position at any step k can be worked out again below.
        f = Drag(script, f + 5, Enumerable.Range(0, 31).Select(k => (650f + 20 * k, 500f + 8 * k)).ToList());
        string file = Path.Combine(Path.GetTempPath(), "pp-touches-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, "[" + string.Join(",", script) + "]");

        // The drags leave f at 1090, so the app runs 1110 frames, enough to draw the finished
        // stroke after the lift at 1087.
        var (image, run) = Capture(f + 20, "--place", "KidsRoom", "--touches", file);
        File.Delete(file);

        var chalk = PretendPlay.Engine.Mathematics.Color.FromBytes(0xFF, 0xE0, 0x66, 255);
        // Samples near the start, middle and end of the stroke: (710, 524), (950, 620) and (1190,
        // 716).
        foreach (int k in new[] { 3, 15, 27 }) AssertAt(image, chalk, 650 + 20 * k, 500 + 8 * k, $"chalk at step {k}");
        // At x 950 the stroke passes at y 620, so this point 130 pixels higher must still have the
        // board's own colour; a board flooded with chalk would fail here.
        AssertAt(image, PretendPlay.Engine.Mathematics.Color.FromBytes(0x2F, 0x4F, 0x3A, 255), 950, 750, "the board beside the stroke");
        AppProcess.Cleanup(run);
    }

    [Fact]
    public void The_start_screen_shows_its_sky_and_labelled_start_button_after_the_brand_video()
    {
        if (XvfbMissing()) return;

        var (image, run) = Capture(300);

        // The virtual screen is 1280x720, yet the picture must have the full logical size; TopLeft
        // and the 1079 row flip rely on that height.
        Assert.Equal((1920, 1080), (image.Width, image.Height));
        AssertNotBlank(image);
        AssertAt(image, StartScreens.StartSky, 100, 900, "start sky");
        // This point is 20 pixels left of the label area searched next, so the button's face is
        // sampled and not a letter.
        AssertAt(image, PretendPlay.Engine.Mathematics.Color.FromBytes(0xE7, 0x6F, 0x51, 255), 840, 420, "start button");
        Assert.True(DarkPixelsIn(image, new PretendPlay.Engine.Mathematics.Rect(860, 340, 200, 80)) > 100, "the start button carries no label");

        string log = Path.Combine(run.DataHome, "PretendPlay", "logs", "PretendPlay.log");
        Assert.True(File.Exists(log), "no log file in the per-user data folder");
        string text = File.ReadAllText(log);
        Assert.Contains("Screenshot written", text);
        // Searches the whole log, so an exception that was caught and logged fails the test even
        // though the exit code was 0.
        Assert.DoesNotContain("Exception", text);
        AppProcess.Cleanup(run);
    }

    [Theory]
    [InlineData("SelectRoom", 240)]
    [InlineData("Canteen", 420)]
    public void A_place_asked_for_by_name_shows_its_colours(string place, int frames)
    {
        if (XvfbMissing()) return;

        var (image, run) = Capture(frames, "--place", place);
        // Cleaned up before the asserts, since the image is already in memory and the log is not
        // needed here.
        AppProcess.Cleanup(run);

        AssertNotBlank(image);
        if (place == "Canteen")
        {
            // Sampled at image row 380, well below the title, whose dark letters are looked for in
            // rows 140 to 199.
            AssertAt(image, StartScreens.CanteenBackground, 960, 700, "canteen");
            Assert.True(DarkPixelsIn(image, new PretendPlay.Engine.Mathematics.Rect(860, 880, 200, 60)) > 100, "the canteen's title carries no label");
        }
        else
        {
            AssertAt(image, StartScreens.SelectRoomDaySky, 1500, 760, "day sky");
            AssertAt(image, StartScreens.House, 455, 580, "house");
        }
    }

    [Fact]
    public void The_audio_device_opens_or_the_app_goes_silent_with_one_line()
    {
        if (XvfbMissing()) return;
        // ALSA's null device stands in for a sound card, so the real device backend runs end to end.
        string alsaConfig = Path.Combine(Path.GetTempPath(), "pp-alsa-" + Guid.NewGuid().ToString("N") + ".conf");
        File.WriteAllText(alsaConfig, "pcm.!default { type null }\n");
        // Probes for the ALSA library on the test machine. Without it the first run cannot open a
        // device either, so the "device open" line is required just where the library loads.
        bool haveAlsa = System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out _);

        // Calls AppProcess.Run directly, without stored consent, because no picture is examined
        // and a dialog on screen does not matter.
        var withDevice = AppProcess.Run(["--frames", "30"], underXvfb: true, environment: new() { ["ALSA_CONFIG_PATH"] = alsaConfig });
        var noDevice = AppProcess.Run(["--frames", "30"], underXvfb: true, environment: new()
        {
            // No card for ALSA and no sound server for PulseAudio/PipeWire: the device cannot open.
            ["ALSA_CONFIG_PATH"] = "/nonexistent/asound.conf",
            ["PULSE_SERVER"] = "unix:/nonexistent/pulse",
        });
        File.Delete(alsaConfig);
        _output.WriteLine($"with a device:\n{withDevice.StdOut}{withDevice.StdErr}\nwithout:\n{noDevice.StdOut}{noDevice.StdErr}");

        // A missing sound device must not stop the app: both runs end normally.
        Assert.Equal(0, withDevice.ExitCode);
        Assert.Equal(0, noDevice.ExitCode);
        if (haveAlsa)
            Assert.Contains("Audio device open", withDevice.StdOut);
        else
            _output.WriteLine("libasound.so.2 is not installed: only the silent fallback can be checked");
        // Keeps each line mentioning audio in any letter case, so a repeated warning or a stray
        // success message also breaks the exact one-line match.
        var silentLines = noDevice.StdOut.Split('\n').Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.Equal(["[Warning] Audio device could not be opened (no audio device); sounds play silently."], silentLines.Select(l => l.TrimEnd('\r')));
        Assert.Empty(noDevice.StdErr);
        AppProcess.Cleanup(withDevice);
        AppProcess.Cleanup(noDevice);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_is_one_error_line_and_exit_code_3()
    {
        if (XvfbMissing()) return;
        string blocked = Path.Combine(Path.GetTempPath(), "pp-blocked-" + Guid.NewGuid().ToString("N"));
        // A regular file takes the name the screenshot's folder would need. Nothing can be created
        // beneath a file, so the write fails whatever rights the test user has.
        File.WriteAllText(blocked, "a file where the folder should be");

        // Capture would not do here, as it asserts exit code 0 and an existing picture. Three
        // frames are enough to reach the write.
        var run = AppProcess.Run(["--screenshot", Path.Combine(blocked, "shot.png"), "--frames", "3"], underXvfb: true);
        File.Delete(blocked);

        Assert.Equal(DesktopApp.ScreenshotFailedExitCode, run.ExitCode);
        Assert.Single(run.StdOut.Split('\n'), l => l.StartsWith("[Error] Screenshot could not be written", StringComparison.Ordinal));
        Assert.DoesNotContain("Exception", run.StdOut + run.StdErr);
        AppProcess.Cleanup(run);
    }

    [Fact]
    public void Without_a_display_the_app_says_so_in_one_line_and_exits_with_2()
    {
        if (!OperatingSystem.IsLinux())
        {
            _output.WriteLine("skipped: only X11 systems can lack a display");
            return;
        }

        // Started without xvfb-run, which would supply a display, and with both DISPLAY and
        // WAYLAND_DISPLAY removed from the environment.
        var run = AppProcess.Run([], underXvfb: false, withoutDisplay: true);

        Assert.Equal(DisplayCheck.NoDisplayExitCode, run.ExitCode);
        // Compares the whole trimmed error stream, so an extra line or a stack trace fails as
        // well.
        Assert.Equal(DisplayCheck.NoDisplayMessage, run.StdErr.Trim());
        AppProcess.Cleanup(run);
    }

    [Fact]
    public void Help_prints_where_the_log_and_save_are_without_opening_a_window()
    {
        // The display is removed here too: exit code 0 instead of the no-display code shows that
        // help is answered before a display is needed.
        var run = AppProcess.Run(["--help"], underXvfb: false, withoutDisplay: true);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--screenshot", run.StdOut);
        // Checks just the tail of the path, because the data folder in front of it has a new
        // random name in each run.
        Assert.Contains(Path.Combine("PretendPlay", "logs", "PretendPlay.log"), run.StdOut);
        Assert.Contains("keyvalues.json", run.StdOut);
        AppProcess.Cleanup(run);
    }

    [Fact]
    public void Water_masked_sprites_in_the_window_match_the_software_compositor_and_an_unmasked_one_stays_plain()
    {
        if (XvfbMissing()) return;
        const string place = "SwimmingPool";
        // Used for both the window run and the headless world; with different counts, moving
        // things would stand elsewhere and the pixels would not match.
        const int frames = 600;

        var (image, run) = Capture(frames, "--place", place);
        AppProcess.Cleanup(run);

        // The same frame built headless and painted by the engine's CPU reference.
        var world = new PretendPlay.Engine.Core.World();
        foreach (var (key, value) in AppProcess.ConsentGiven) world.Platform.Store.SetString(key, value);
        StartScene.Build(world, place);
        world.RunFrames(frames);
        var reference = PretendPlay.Engine.Imaging.Capture.Screen(world);
        var cam = PretendPlay.Engine.Rendering.Camera.Main(world)!;
        var room = world.FindFirstOfType<PretendPlay.Game.Core.MyGlobal>()!.ActiveScene_Tf!;

        int compared = 0, masked = 0;
        // The ladder is masked by the water and must be tinted below the line; the post is not,
        // and must stay white over its whole height.
        foreach (var (name, maskedBelow) in new[] { ("Ladder", true), ("Post", false) })
        {
            var sr = room.Find(name)!.GameObject.GetComponent<PretendPlay.Engine.Rendering.SpriteRenderer>()!;
            var b = sr.Bounds;
            var lo = cam.WorldToScreen(b.Min);
            var hi = cam.WorldToScreen(b.Max);
            // Projects world height -2.2, the water line, to a screen y that can be compared with
            // pixel rows.
            float line = cam.WorldToScreen(new System.Numerics.Vector3(0, -2.2f, 0)).Y;
            // Inside the picture's 2-pixel border, off a 2-pixel band at the water line.
            for (int y = (int)lo.Y + 4; y < (int)hi.Y - 4; y++)
            {
                // Uses the centre of the row, hence the half pixel. Rows within 2 pixels of the
                // line are left out, as the two renderers may round that edge differently.
                if (MathF.Abs(y + 0.5f - line) <= 2f) continue;
                for (int x = (int)lo.X + 4; x < (int)hi.X - 4; x++)
                {
                    var actual = AssertAsCompositor(reference, image, x, y, name);
                    compared++;
                    bool below = y + 0.5f < line;
                    // Tinted means blue exceeds red by more than 60. Anything else, including the
                    // ladder above the line, must have all three channels above 240.
                    if (below && maskedBelow) { Assert.True(actual.B > actual.R + 60, $"{name} below the line is not tinted: {actual}"); masked++; }
                    else Assert.True(actual.R > 240 && actual.G > 240 && actual.B > 240, $"{name} at ({x}, {y}) is not plain white: {actual}");
                }
            }
        }
        // Guards against an empty pass: if the sprites were off screen or tiny, the loops would
        // check little or nothing and still find no mismatch.
        Assert.True(compared > 2000 && masked > 500, $"compared {compared}, masked {masked}");
    }

    [Fact]
    public void The_label_of_the_figure_peeking_into_the_bedroom_window_is_cut_at_the_window_edge_as_in_the_compositor()
    {
        if (XvfbMissing()) return;
        const string place = "Bedroom";
        // Two pans to the left along the empty wall under the ceiling bring the window to the middle of the screen.
        var script = new List<string>();
        int f = 715;
        // The strokes end at x 500 and 1240, 1660 pixels together. Drag leaves f at 876, so both
        // renderings run 896 frames.
        foreach (int steps in new[] { 60, 23 })
            f = Drag(script, f + 5, Enumerable.Range(0, steps + 1).Select(k => (1700f - 20 * k, 980f)).ToList(), hold: 30);
        int frames = f + 20;
        string json = "[" + string.Join(",", script) + "]";
        var image = CaptureWithTouches(frames, place, json);

        // The same frame built headless with the same finger, painted by the engine's CPU reference.
        var world = HeadlessWorld(place, frames, json);
        var reference = PretendPlay.Engine.Imaging.Capture.Screen(world);
        var cam = PretendPlay.Engine.Rendering.Camera.Main(world)!;
        var room = world.FindFirstOfType<PretendPlay.Game.Core.MyGlobal>()!.ActiveScene_Tf!;
        var window = room.Find("PeekWindow")!.GameObject.GetComponent<PretendPlay.Engine.Rendering.SpriteRenderer>()!.Bounds;
        var figure = room.Find("PeekWindow/Figure")!.Position;
        var lo = cam.WorldToScreen(window.Min);
        var hi = cam.WorldToScreen(window.Max);
        // The figure's right edge, taken as 0.6 units right of its position.
        float figureRight = cam.WorldToScreen(figure + new System.Numerics.Vector3(0.6f, 0f, 0f)).X;
        // Checks the set-up first: the window must be in view with the figure reaching over 20
        // pixels past its right edge, or there would be nothing to cut.
        Assert.True(lo.X > 0 && hi.X < 1900 && figureRight > hi.X + 20, $"the window is not on screen with the figure across its right edge: {lo} .. {hi}");

        // The same darkness limit as DarkPixelsIn, usable on both the image and the compositor's
        // pixels.
        bool Dark((byte R, byte G, byte B, byte A) c) => c.R < 60 && c.G < 60 && c.B < 60;
        int compared = 0, darkInside = 0, darkInsideReference = 0;
        for (int y = (int)lo.Y + 3; y < (int)hi.Y - 3; y++)
        {
            // Right of the window, where the figure and the rest of its label are cut away: as the compositor has it.
            for (int x = (int)hi.X + 3; x < (int)figureRight + 10; x++)
            {
                // Pixel for pixel, since uncut parts of the figure or its label would differ from
                // the reference here.
                AssertAsCompositor(reference, image, x, y, "right of the window");
                compared++;
            }
            // Inside, the first letters of the label show in both.
            for (int x = (int)(figureRight - 120); x < (int)hi.X - 3; x++)
            {
                // Inside the window the dark pixels are counted on each side instead of compared
                // one by one, because the app draws real glyphs and the compositor a bar.
                if (Dark(image.At(x, 1079 - y))) darkInside++;
                if (Dark(reference.GetPixel(x, y).ToBytes())) darkInsideReference++;
            }
        }
        Assert.True(compared > 1000, $"compared {compared}");
        Assert.True(darkInside > 20 && darkInsideReference > 20, $"the label inside the window: {darkInside} dark pixels on the desktop, {darkInsideReference} in the compositor");
    }

    [Fact]
    public void The_cat_hidden_in_the_canteen_box_is_cut_by_the_boxs_mask_as_in_the_compositor()
    {
        if (XvfbMissing()) return;
        const string place = "Canteen";
        const int dragAt = 720;

        // Where the cat and the box are on screen before the finger comes.
        var probe = HeadlessWorld(place, dragAt - 5);
        var probeCam = PretendPlay.Engine.Rendering.Camera.Main(probe)!;
        var probeRoom = probe.FindFirstOfType<PretendPlay.Game.Core.MyGlobal>()!.ActiveScene_Tf!;
        var catAt = probeCam.WorldToScreen(probeRoom.Find("CatOrange")!.Position);
        var boxAt = probeCam.WorldToScreen(probeRoom.Find("CatBox")!.Position);
        var script = new List<string>();
        // The finger covers the way from cat to box in 20 equal steps, rests 5 frames and lifts at
        // 746. Drag returns 749, and 120 more frames let the drop settle, giving 869.
        int frames = Drag(script, dragAt, Enumerable.Range(0, 21).Select(k => (catAt.X + (boxAt.X - catAt.X) * k / 20f, catAt.Y + (boxAt.Y - catAt.Y) * k / 20f)).ToList(), hold: 5) + 120;
        string json = "[" + string.Join(",", script) + "]";
        var image = CaptureWithTouches(frames, place, json);

        var world = HeadlessWorld(place, frames, json);
        var reference = PretendPlay.Engine.Imaging.Capture.Screen(world);
        var cam = PretendPlay.Engine.Rendering.Camera.Main(world)!;
        var room = world.FindFirstOfType<PretendPlay.Game.Core.MyGlobal>()!.ActiveScene_Tf!;
        var box = room.Find("CatBox")!;
        // Searches beneath the box, not the room: finding the cat there proves that the drop made
        // it a child of the box.
        var cat = box.Find("CatOrange");
        Assert.True(cat is not null, "the cat did not go into the box");
        var mask = box.GameObject.GetComponent<PretendPlay.Engine.Rendering.SpriteMask>()!;
        Assert.True(mask.Enabled, "the box's mask is off with the cat inside");
        var catBounds = cat!.GameObject.GetComponent<PretendPlay.Engine.Rendering.Renderer>()!.Bounds;
        var window = mask.WorldRect;
        var lo = cam.WorldToScreen(catBounds.Min);
        var hi = cam.WorldToScreen(catBounds.Max);
        // The mask's corners in screen pixels; the cat may show between them and must be cut
        // beyond them.
        var mlo = cam.WorldToScreen(new System.Numerics.Vector3(window.XMin, window.YMin, 0));
        var mhi = cam.WorldToScreen(new System.Numerics.Vector3(window.XMax, window.YMax, 0));
        float catLabelY = cam.WorldToScreen(catBounds.Center).Y, boxLabelY = cam.WorldToScreen(box.Position).Y;
        // True within 2 pixels of one of the edges, where rounding may put a pixel on either side.
        bool NearEdge(float v, params float[] edges) => edges.Any(e => MathF.Abs(v - e) <= 2f);

        Assert.True(PretendPlay.Engine.Mathematics.Color.TryParseHex("#C8621E", out var catTint));
        var catColour = StartColour.Of(catTint);
        int compared = 0, cut = 0, shown = 0;
        // Scans 6 pixels past the cat's bounds on all sides, so its immediate surroundings are
        // compared as well.
        for (int y = (int)lo.Y - 6; y < (int)hi.Y + 6; y++)
        {
            float cy = y + 0.5f;
            // Off the label lines of the cat and the box (the window draws glyphs, the compositor a bar).
            if (MathF.Abs(cy - catLabelY) <= 14f || MathF.Abs(cy - boxLabelY) <= 14f || NearEdge(cy, lo.Y, hi.Y, mlo.Y, mhi.Y)) continue;
            for (int x = (int)lo.X - 6; x < (int)hi.X + 6; x++)
            {
                float cx = x + 0.5f;
                if (NearEdge(cx, lo.X, hi.X, mlo.X, mhi.X)) continue;
                var actual = AssertAsCompositor(reference, image, x, y, "around the hidden cat");
                compared++;
                bool onCat = cx > lo.X && cx < hi.X && cy > lo.Y && cy < hi.Y;
                bool inWindow = cx > mlo.X && cx < mhi.X && cy > mlo.Y && cy < mhi.Y;
                // Within 6 per channel of the cat's colour, as in AssertColourNear, but as a yes
                // or no, because here a match can be right or wrong depending on the place.
                bool catHere = Math.Abs(actual.R - catColour.R) <= 6 && Math.Abs(actual.G - catColour.G) <= 6 && Math.Abs(actual.B - catColour.B) <= 6;
                // Over the cat but outside the mask, its colour is an error; this holds even if
                // the compositor made the same mistake.
                if (onCat && !inWindow) { Assert.False(catHere, $"the cat shows outside the box's window at ({x}, {y})"); cut++; }
                // Inside the mask other things may lie in front of the cat, so a different colour
                // is no failure and simply is not counted.
                if (onCat && inWindow && catHere) shown++;
            }
        }
        // Minimum counts make sure that the cat was really cut in part and visible in part, not
        // wholly hidden or wholly shown.
        Assert.True(compared > 1000 && cut > 200 && shown > 1000, $"compared {compared}, cut {cut}, shown {shown}");
    }
}
