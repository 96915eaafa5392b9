/*
 * Pins down how CommandLine.Parse turns arguments into options or a one-line error, and how the
 * help text and the exit code present the same rules to the user. The parser returns null options
 * together with an error on a mistake, and options with a null error otherwise. The last test goes
 * through DesktopApp.Run with string writers, so the whole refusal is seen in-process.
 */
namespace PretendPlay.App.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_start_the_game_untimed()
    {
        var options = CommandLine.Parse([], out string? error);

        Assert.NotNull(options);
        Assert.Null(error);
        Assert.False(options.IsTimedRun);
        Assert.Null(options.Place);
        Assert.False(options.ShowHelp);
    }

    [Fact]
    public void Screenshot_frames_and_place_are_read_together()
    {
        var options = CommandLine.Parse(["--place", "Canteen", "--screenshot", "out/shot.png", "--frames", "12"], out _);

        Assert.NotNull(options);
        Assert.Equal("Canteen", options.Place);
        // The relative path comes back absolute, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("out/shot.png"), options.ScreenshotPath);
        Assert.True(options.IsTimedRun);
        Assert.Equal(12, options.FramesToRun);
    }

    /// <summary>
    /// Without --frames a screenshot run takes 60 frames; 216000 is the largest count accepted, as
    /// 216001 is refused among the mistakes below.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screenshot", "a.png" }, 60)]
    [InlineData(new[] { "--frames", "5" }, 5)]
    [InlineData(new[] { "--frames", "216000" }, 216000)]
    public void A_timed_run_steps_the_given_frames_or_sixty(string[] args, int frames)
    {
        var options = CommandLine.Parse(args, out _);

        Assert.NotNull(options);
        Assert.True(options.IsTimedRun);
        Assert.Equal(frames, options.FramesToRun);
    }

    /// <summary>
    /// Counts must be whole numbers from 1 to 216000. An option name is not taken as the value of
    /// the option before it, so "--screenshot --frames 3" lacks a value. Place names are
    /// case-sensitive, and "None" is refused too.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames: '0'")]
    [InlineData(new[] { "--frames", "-3" }, "--frames: '-3'")]
    [InlineData(new[] { "--frames", "1.5" }, "--frames: '1.5'")]
    [InlineData(new[] { "--frames", "abc" }, "--frames: 'abc'")]
    [InlineData(new[] { "--frames", "216001" }, "--frames: '216001'")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a value")]
    [InlineData(new[] { "--screenshot", "--frames", "3" }, "--screenshot needs a value")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "must be a .png file")]
    [InlineData(new[] { "--place", "" }, "--place needs a value")]
    [InlineData(new[] { "--place", "Kitchen" }, "--place: 'Kitchen' is not a place; the places are SelectRoom, Canteen,")]
    [InlineData(new[] { "--place", "canteen" }, "--place: 'canteen' is not a place")]
    [InlineData(new[] { "--place", "None" }, "--place: 'None' is not a place")]
    [InlineData(new[] { "--fullscreen" }, "unknown option '--fullscreen'")]
    public void Mistakes_give_one_line_naming_the_option(string[] args, string expected)
    {
        var options = CommandLine.Parse(args, out string? error);

        Assert.Null(options);
        Assert.NotNull(error);
        Assert.Contains(expected, error);
        Assert.DoesNotContain('\n', error);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_recognised(string arg)
    {
        Assert.True(CommandLine.Parse([arg], out _)!.ShowHelp);
    }

    [Fact]
    public void Help_lists_every_place_name_with_what_it_is()
    {
        string help = CommandLine.HelpText();

        Assert.StartsWith(CommandLine.Usage, help);
        // The trailing space makes the whole name match, so a place whose name merely begins with
        // another's is not counted for it.
        foreach (string name in StartScreens.PlaceNames)
            Assert.Single(help.Split('\n'), l => l.TrimStart().StartsWith(name + " ", StringComparison.Ordinal));
        Assert.Contains(help.Split('\n'), l => l.Contains("Pool ") && l.EndsWith("the hot-spring cabin", StringComparison.Ordinal));
        // A fixed count, so adding or removing a place means changing this number as well.
        Assert.Equal(22, StartScreens.PlaceNames.Count);
    }

    [Fact]
    public void An_unknown_place_stops_the_app_with_code_1_and_the_list_of_places()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = DesktopApp.Run(["--place", "Kitchen"], stdout, stderr);

        Assert.Equal(CommandLine.UsageExitCode, code);
        Assert.Equal("", stdout.ToString());
        string line = Assert.Single(stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // The message must end with the complete list in the order of PlaceNames.
        Assert.EndsWith(string.Join(", ", StartScreens.PlaceNames), line);
    }
}
