/*
 * Checks how HasDisplay judges from two environment variables whether a display exists, using a
 * dictionary lookup so that the machine running the tests has no influence.
 */
using PretendPlay.Backend.Raylib;

namespace PretendPlay.App.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData("  ", null, false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(":99", "wayland-0", true)]
    public void An_x11_or_wayland_system_needs_one_of_the_display_variables(string? display, string? wayland, bool expected)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        Assert.Equal(expected, DisplayCheck.HasDisplay(usesX11OrWayland: true, name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void Systems_without_x11_always_have_a_window_server()
    {
        // The lookup yields null for any name, so the true result cannot come from a variable.
        Assert.True(DisplayCheck.HasDisplay(usesX11OrWayland: false, _ => null));
    }

}
