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

    private bool XvfbMissing()
    {
        if (OperatingSystem.IsLinux() && AppProcess.FindOnPath("xvfb-run") is not null) return false;
        _output.WriteLine("skipped: xvfb-run not found (install the Debian package xvfb to run the desktop smoke test)");
        return true;
    }

    private (PngImage Image, AppProcess.Result Run) Capture(params string[] extraArgs)
    {
        string shot = Path.Combine(Path.GetTempPath(), "pp-shot-" + Guid.NewGuid().ToString("N") + ".png");
        var run = AppProcess.Run([.. extraArgs, "--screenshot", shot, "--frames", "10"], underXvfb: true);
        _output.WriteLine($"exit {run.ExitCode}\nstdout:\n{run.StdOut}\nstderr:\n{run.StdErr}");
        Assert.Equal(0, run.ExitCode);
        Assert.True(File.Exists(shot), "the screenshot file was not written");
        var image = PngImage.Read(shot);
        File.Delete(shot);
        return (image, run);
    }

    private static void AssertColourNear(StartColour expected, (byte R, byte G, byte B, byte A) actual, string where)
    {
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

    private static void AssertNotBlank(PngImage image)
    {
        var colours = new HashSet<int>();
        for (int y = 0; y < image.Height; y += 17)
            for (int x = 0; x < image.Width; x += 13)
            {
                var (r, g, b, _) = image.At(x, y);
                colours.Add(r << 16 | g << 8 | b);
            }
        Assert.True(colours.Count >= 4, $"the frame looks blank ({colours.Count} colours)");
    }

    private static int LightPixelsIn(PngImage image, PretendPlay.Engine.Mathematics.Rect area)
    {
        int count = 0;
        var (x0, y0) = TopLeft(area.X, area.Y + area.Height);
        for (int y = y0; y < y0 + area.Height; y++)
            for (int x = x0; x < x0 + area.Width; x++)
            {
                var (r, g, b, _) = image.At(x, y);
                if (r > 230 && g > 230 && b > 230) count++;
            }
        return count;
    }

    [Fact]
    public void The_start_screen_shows_its_card_on_the_sky_at_the_logical_size()
    {
        if (XvfbMissing()) return;

        var (image, run) = Capture();

        Assert.Equal((1920, 1080), (image.Width, image.Height));
        AssertNotBlank(image);
        var card = StartScreens.CardRect;
        var inCard = TopLeft(card.X + 30, card.Y + card.Height - 30);
        AssertColourNear(StartColour.Of(StartScreens.StartCard), image.At(inCard.X, inCard.Y), "card corner");
        var sky = TopLeft(100, 900);
        AssertColourNear(StartColour.Of(StartScreens.Background), image.At(sky.X, sky.Y), "sky");
        var ground = TopLeft(100, 50);
        AssertColourNear(StartColour.Of(StartScreens.Ground), image.At(ground.X, ground.Y), "ground");
        Assert.True(LightPixelsIn(image, card) > 500, "the card carries no label");
        // The overlay canvas's sound button draws over the place, with its label.
        var button = StartScreens.SoundButtonRect;
        var inButton = TopLeft(button.X + 8, button.Y + 8);
        AssertColourNear(StartColour.Of(StartScreens.SoundButton), image.At(inButton.X, inButton.Y), "sound button");
        Assert.True(LightPixelsIn(image, button) > 100, "the sound button carries no label");
        // The cloud is white at 70% over the sky.
        var cloud = TopLeft(380, 880);
        var sky255 = StartColour.Of(StartScreens.Background);
        AssertColourNear(new StartColour((byte)Math.Round(0.7 * 255 + 0.3 * sky255.R), (byte)Math.Round(0.7 * 255 + 0.3 * sky255.G),
            (byte)Math.Round(0.7 * 255 + 0.3 * sky255.B)), image.At(cloud.X, cloud.Y), "translucent cloud");
        // The signpost's triangle points right in its picture and is drawn mirrored: base on the right, tip on the left.
        var signBase = TopLeft(192, 112);
        var signTipSide = TopLeft(128, 112);
        AssertColourNear(new StartColour(230, 57, 70), image.At(signBase.X, signBase.Y), "mirrored signpost base");
        AssertColourNear(StartColour.Of(StartScreens.Ground), image.At(signTipSide.X, signTipSide.Y), "beside the signpost tip");

        string log = Path.Combine(run.DataHome, "PretendPlay", "logs", "PretendPlay.log");
        Assert.True(File.Exists(log), "no log file in the per-user data folder");
        string text = File.ReadAllText(log);
        Assert.Contains("Screenshot written", text);
        Assert.DoesNotContain("Exception", text);
        AppProcess.Cleanup(run);
    }

    [Fact]
    public void A_place_asked_for_by_name_shows_its_labelled_placeholder()
    {
        if (XvfbMissing()) return;

        var (image, run) = Capture("--place", "Kitchen");
        AppProcess.Cleanup(run);

        AssertNotBlank(image);
        var card = StartScreens.CardRect;
        var inCard = TopLeft(card.X + 30, card.Y + card.Height - 30);
        AssertColourNear(StartColour.Of(StartScreens.PlaceCard), image.At(inCard.X, inCard.Y), "place card corner");
        Assert.True(LightPixelsIn(image, card) > 500, "the place card carries no label");
    }

    [Fact]
    public void The_start_chime_plays_on_a_device_or_the_app_goes_silent_with_one_line()
    {
        if (XvfbMissing()) return;
        // ALSA's null device stands in for a sound card, so the real device backend runs end to end.
        string alsaConfig = Path.Combine(Path.GetTempPath(), "pp-alsa-" + Guid.NewGuid().ToString("N") + ".conf");
        File.WriteAllText(alsaConfig, "pcm.!default { type null }\n");
        bool haveAlsa = System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out _);

        var withDevice = AppProcess.Run(["--frames", "30"], underXvfb: true, environment: new() { ["ALSA_CONFIG_PATH"] = alsaConfig });
        var noDevice = AppProcess.Run(["--frames", "30"], underXvfb: true, environment: new()
        {
            // No card for ALSA and no sound server for PulseAudio/PipeWire: the device cannot open.
            ["ALSA_CONFIG_PATH"] = "/nonexistent/asound.conf",
            ["PULSE_SERVER"] = "unix:/nonexistent/pulse",
        });
        File.Delete(alsaConfig);
        _output.WriteLine($"with a device:\n{withDevice.StdOut}{withDevice.StdErr}\nwithout:\n{noDevice.StdOut}{noDevice.StdErr}");

        Assert.Equal(0, withDevice.ExitCode);
        Assert.Equal(0, noDevice.ExitCode);
        if (haveAlsa)
            Assert.Contains("Audio device open", withDevice.StdOut);
        else
            _output.WriteLine("libasound.so.2 is not installed: only the silent fallback can be checked");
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
        File.WriteAllText(blocked, "a file where the folder should be");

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

        var run = AppProcess.Run([], underXvfb: false, withoutDisplay: true);

        Assert.Equal(DisplayCheck.NoDisplayExitCode, run.ExitCode);
        Assert.Equal(DisplayCheck.NoDisplayMessage, run.StdErr.Trim());
        AppProcess.Cleanup(run);
    }

    [Fact]
    public void Help_prints_where_the_log_and_save_are_without_opening_a_window()
    {
        var run = AppProcess.Run(["--help"], underXvfb: false, withoutDisplay: true);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--screenshot", run.StdOut);
        Assert.Contains(Path.Combine("PretendPlay", "logs", "PretendPlay.log"), run.StdOut);
        Assert.Contains("keyvalues.json", run.StdOut);
        AppProcess.Cleanup(run);
    }
}
