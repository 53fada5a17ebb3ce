/*
 * Checks that WindowOptions.Parse turns command line arguments into options, or returns null with
 * a message that names the mistake. Options are compared as whole values, so a setting that is
 * wrong or unexpectedly changed fails the test too.
 */
using Engine.Window;

namespace Engine.Raylib.Tests;

public class WindowOptionsTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        // Flags without a value stand between options that take one, so a parser that consumed too
        // many or too few arguments would go out of step.
        var options = WindowOptions.Parse(["--fixed-step", "--frames", "90", "--screenshot", "out.png", "--data-dir", "/tmp/d", "--frame-stats", "--frame-content", "frame.txt"], out var error);

        Assert.Null(error);
        Assert.Equal(new WindowOptions { FixedStep = true, Frames = 90, ScreenshotPath = "out.png", DataDirectory = "/tmp/d", FrameStats = true, FrameContentPath = "frame.txt" }, options);
    }

    [Fact]
    public void NoOptionsRunsUntilClosedOnTheMeasuredClock()
    {
        Assert.Equal(new WindowOptions(), WindowOptions.Parse([], out _));
    }

    /// <summary>
    /// A following option such as --fixed-step is not taken as a value, and an empty string counts
    /// as missing. "-3" does get read as the value of --frames and is then refused as a number, so
    /// the two cases give different messages.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--fast\"", "--fast")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number of at least 1, not \"0\"", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not \"-3\"", "--frames", "-3")]
    [InlineData("--frames needs a whole number of at least 1, not \"ten\"", "--frames", "ten")]
    [InlineData("--screenshot needs a value", "--screenshot", "--fixed-step")]
    [InlineData("--data-dir needs a value", "--data-dir", "")]
    [InlineData("--frame-content needs a value", "--frame-content")]
    public void RejectsMistakesWithTheReason(string expected, params string[] args)
    {
        Assert.Null(WindowOptions.Parse(args, out var error));
        Assert.Equal(expected, error);
    }
}
