/*
 * Runs the engine's static time, input, screen and random state through a headless host that
 * advances frame by frame. Input given to the host is queued and becomes visible in Input with the
 * next Step, so the tests queue, step and then assert. Because that state is static, a test
 * creates its own host, which resets the engine. The edge values, such as a button going down or
 * up, last one frame, while held buttons and touches stay until they are changed.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class TimeAndInputTests
{
    [Fact]
    public void FrameTimeIsScaledAndCountedWhileTheUnscaledTimeIsNot()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        host.Step(2);
        // Applies from the next step on. Scaled time is 0.1 + 0.1 + 0.05 = 0.25, while unscaled
        // time is 3 × 0.1 = 0.3.
        Time.TimeScale = 0.5f;
        host.Step();

        Assert.Equal(3, Time.FrameCount);
        Assert.Equal(0.05f, Time.DeltaTime, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.25f, Time.TimeSinceStart, 5);
        Assert.Equal(0.3f, Time.UnscaledTimeSinceStart, 5);
        // Only bounded by the smallest and largest scaled frame, so the way of smoothing may
        // change without breaking the test.
        Assert.InRange(Time.SmoothDeltaTime, 0.05f, 0.1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void AFrameOfNoUsableTimeCountsAsZero(float frameTime)
    {
        using var host = new HeadlessHost();
        host.StepWithFrameTime(frameTime);
        // A second frame shows that nothing bad was carried over: one NaN or infinity added to a
        // running sum would stay in it. Both frames are still counted.
        host.StepWithFrameTime(frameTime);

        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0f, Time.SmoothDeltaTime);
        Assert.Equal(0f, Time.TimeSinceStart);
        Assert.Equal(2, Time.FrameCount);
    }

    [Fact]
    public void TheWallClockMovesApartFromFrameTime()
    {
        var start = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        // With this off, two seconds of frames leave the wall clock at its start, and only
        // Clock.Advance moves it.
        using var host = new HeadlessHost(startUtc: start) { AdvanceClockWithFrames = false };
        host.RunFor(2f);
        Assert.Equal(start, Time.UtcNow);

        host.Clock.Advance(TimeSpan.FromMinutes(4));
        Assert.Equal(start.AddMinutes(4), Time.UtcNow);
        // DateTime equality ignores the kind, so the comparison above would also pass for a local
        // time.
        Assert.Equal(DateTimeKind.Utc, Time.UtcNow.Kind);

        host.AdvanceClockWithFrames = true;
        host.RunFor(1f);
        // The tolerance allows for rounding when float frame times are added up to one second.
        Assert.Equal(start.AddMinutes(4).AddSeconds(1), Time.UtcNow, TimeSpan.FromMilliseconds(1));
    }

    [Fact]
    public void PressHoldAndReleaseAreSeenOnTheirFrames()
    {
        using var host = new HeadlessHost();
        var point = new Vector2(100, 200);

        host.Press(point);
        host.Step();
        Assert.True(Input.PrimaryButtonDown);
        Assert.True(Input.PrimaryButtonHeld);
        Assert.Equal(point, Input.PointerPosition);
        Assert.Equal(1, Input.TouchCount);

        host.MoveTo(new Vector2(120, 210));
        // The button is still held but no longer newly down, since the down edge belongs to the
        // frame of the press.
        host.Step();
        Assert.False(Input.PrimaryButtonDown);
        Assert.True(Input.PrimaryButtonHeld);
        Assert.Equal(new Vector2(120, 210), Input.GetTouchPosition(0));

        host.Release();
        host.Step();
        Assert.True(Input.PrimaryButtonUp);
        Assert.False(Input.PrimaryButtonHeld);
        Assert.Equal(0, Input.TouchCount);

        // A frame without new input ends the release edge.
        host.Step();
        Assert.False(Input.PrimaryButtonUp);
    }

    /// <summary>
    /// The button is up both before and after this frame, so comparing only the end states would
    /// miss the tap. Both edges must be recorded as the events arrive.
    /// </summary>
    [Fact]
    public void APressAndReleaseWithinOneFrameReportsBoth()
    {
        using var host = new HeadlessHost();

        host.Press(new Vector2(5, 5));
        host.Release();
        host.Step();

        Assert.True(Input.PrimaryButtonDown);
        Assert.True(Input.PrimaryButtonUp);
        Assert.False(Input.PrimaryButtonHeld);
    }

    [Fact]
    public void TwoTouchesAndTheWheelReachInput()
    {
        using var host = new HeadlessHost();

        host.Touch(new Vector2(10, 10), new Vector2(50, 90));
        host.Wheel(2.5f);
        host.Step();
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal(new Vector2(50, 90), Input.GetTouchPosition(1));
        // With several touches the pointer follows the first one.
        Assert.Equal(new Vector2(10, 10), Input.PointerPosition);
        Assert.Equal(2.5f, Input.WheelDelta);

        // Without new events the wheel falls back to zero because it is a change per frame, while
        // the two touches remain because they are a state.
        host.Step();
        Assert.Equal(0f, Input.WheelDelta);
        Assert.Equal(2, Input.TouchCount);
    }

    [Fact]
    public void AKeyPressIsDownInTheNextFrameOnly()
    {
        using var host = new HeadlessHost();
        host.Step();
        Assert.False(Input.GetKeyDown(KeyCode.Escape));

        host.PressKey(KeyCode.Escape);
        // A second press in the same frame changes nothing for GetKeyDown.
        host.PressKey(KeyCode.Escape);
        host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Assert.False(Input.GetKeyDown(KeyCode.None));

        host.Step();
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
    }

    [Fact]
    public void TypedCharactersAndKeyPressesComeInTheNextFrameInTheirOrderWithRepeatsButRepeatsAreNotKeysGoingDown()
    {
        using var host = new HeadlessHost();
        // The emoji is two chars in a .NET string but must arrive as the single rune 0x1F600, so
        // typing has to go by code points and not by chars.
        host.Type("a😀");
        host.PressKey(KeyCode.Backspace, KeyModifiers.Shift);
        host.RepeatKey(KeyCode.Delete, 2);
        host.Type("b");
        host.Step();

        Assert.Equal(
            [
                KeyInput.Typed(new System.Text.Rune('a')), KeyInput.Typed(new System.Text.Rune(0x1F600)),
                KeyInput.Pressed(KeyCode.Backspace, KeyModifiers.Shift), KeyInput.Pressed(KeyCode.Delete, isRepeat: true),
                KeyInput.Pressed(KeyCode.Delete, isRepeat: true), KeyInput.Typed(new System.Text.Rune('b')),
            ],
            Input.KeyInputs);
        Assert.True(Input.GetKeyDown(KeyCode.Backspace));
        // Delete got only repeats and no first press, so it appears in KeyInputs but does not
        // count as going down. Backspace was really pressed.
        Assert.False(Input.GetKeyDown(KeyCode.Delete));

        host.Step();
        Assert.Empty(Input.KeyInputs);
    }

    [Fact]
    public void ANewHostStartsFromAFreshEngine()
    {
        // Changes scene, template, time, screen, quit and input state, then ends the host.
        // Anything the reset misses would show up in the second host.
        using (var first = new HeadlessHost())
        {
            first.RegisterScene(0, "Game", _ => new SceneObject("left over"));
            first.LoadScene(0);
            first.Step(3);
            Templates.Register("T", SceneObject.CreateTemplate("T"));
            Time.TimeScale = 0.25f;
            Time.TargetFrameRate = 30;
            Screen.SetSize(100, 100);
            Screen.Orientation = ScreenOrientation.LandscapeLeft;
            Application.Quit();
            first.Press(Vector2.One);
            // Steps once more so that the press is really held in Input before the reset and does
            // not just wait in the queue.
            first.Step();
        }

        using var second = new HeadlessHost();

        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
        Assert.False(Application.IsQuitRequested);
        Assert.False(Templates.Contains("T"));
        Assert.Equal(0, SceneManager.SceneCount);
        Assert.Empty(SceneManager.ActiveScene.GetRootObjects());
        Assert.False(Input.PrimaryButtonHeld);
    }

    [Fact]
    public void AnOlderLoopCannotRunAfterANewHostResetTheEngine()
    {
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();

        // The first host has not been disposed. Creating the second one is what ends its loop,
        // since both would drive the same static state.
        Assert.Throws<InvalidOperationException>(first.Step);
    }

    [Fact]
    public void QuitOnlyRaisesTheFlagTheHostReads()
    {
        using var host = new HeadlessHost();
        Application.Quit();
        // The frame after Quit still runs. Ending the loop is left to whoever reads the flag.
        host.Step();

        Assert.True(host.IsQuitRequested);
        Assert.True(host.Loop.IsQuitRequested);
    }

    [Fact]
    public void ASeededRandomRepeatsAndStaysInRange()
    {
        using var host = new HeadlessHost();
        EngineRandom.Seed(42);
        // ToArray draws the numbers at once. Left lazy, both sequences would be drawn only after
        // the second seeding and would differ.
        var first = Enumerable.Range(0, 20).Select(_ => EngineRandom.Range(0, 3)).ToArray();
        EngineRandom.Seed(42);
        var second = Enumerable.Range(0, 20).Select(_ => EngineRandom.Range(0, 3)).ToArray();

        Assert.Equal(first, second);
        // The upper bound of the int range is excluded, so Range(0, 3) gives 0 to 2. Equal bounds
        // give that bound, as the next line shows with 4.
        Assert.All(first, value => Assert.InRange(value, 0, 2));
        Assert.Equal(4, EngineRandom.Range(4, 4));
        Assert.InRange(EngineRandom.Range(-1f, 1f), -1f, 1f);
        Assert.InRange(EngineRandom.Value, 0f, 1f);
    }
}
