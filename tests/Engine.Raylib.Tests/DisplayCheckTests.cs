/*
 * Checks DisplayCheck.HasDisplay through a supplied variable lookup, so the result does not depend
 * on the machine's real environment. With X or Wayland either variable alone is enough; elsewhere
 * the lookup may find nothing at all.
 */
using Engine.Window;

namespace Engine.Raylib.Tests;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void OnXOrWaylandADisplayMustBeAnnounced(string? display, string? wayland, bool expected)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        Assert.Equal(expected, DisplayCheck.HasDisplay(name => env.GetValueOrDefault(name), usesXOrWayland: true));
    }

    [Fact]
    public void OtherSystemsAlwaysHaveOne()
    {
        Assert.True(DisplayCheck.HasDisplay(_ => null, usesXOrWayland: false));
    }
}
