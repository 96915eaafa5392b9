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
        var options = CommandLine.Parse(["--place", "Kitchen", "--screenshot", "out/shot.png", "--frames", "12"], out _);

        Assert.NotNull(options);
        Assert.Equal("Kitchen", options.Place);
        Assert.Equal(Path.GetFullPath("out/shot.png"), options.ScreenshotPath);
        Assert.True(options.IsTimedRun);
        Assert.Equal(12, options.FramesToRun);
    }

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
}
