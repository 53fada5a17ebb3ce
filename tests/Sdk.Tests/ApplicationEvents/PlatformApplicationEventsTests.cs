/*
 * Checks PlatformApplicationEvents inside a HeadlessHost, which advances frames by Step and passes
 * on focus and pause changes. Each test creates the host first and the events object after it,
 * then drives the host or the activity callbacks and compares what was raised. Most tests collect
 * the results in a journal or a counter, so both the order and the number of notices matter.
 */
using Brenvik.Platform.ApplicationEvents;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;
using Engine;
using Sdk.Tests.Threading;

namespace Sdk.Tests.ApplicationEvents;

[Collection(PlatformCollection.Name)]
public class PlatformApplicationEventsTests
{
    /// <summary>
    /// The name of the engine object, by which the tests find it among the root objects of the
    /// scene.
    /// </summary>
    private const string ObjectName = "Brenvik.Platform.ApplicationEvents.PlatformApplicationEvents";

    [Fact]
    public void ItsEngineObjectTicksOncePerFrameAndSurvivesASceneLoad()
    {
        using var host = new HeadlessHost();
        host.RegisterScene(0, "Game", _ => new SceneObject("game"));
        using var events = new PlatformApplicationEvents(new PlatformThreading());
        var ticks = 0;
        events.OnApplicationUpdate += () => ticks++;

        // Three frames before the scene load and two after it must give 5 ticks: the load neither
        // stops the ticking nor adds to it.
        host.Step(3);
        host.LoadScene(0);
        host.Step(2);

        Assert.Equal(5, ticks);
        Assert.Contains(ObjectName, SceneManager.ActiveScene.GetRootObjects().Select(o => o.Name));
    }

    /// <summary>
    /// Focus and pause can change together and in either order. Every row is one absence, so the
    /// overlapping notices have to merge into one background and one foreground.
    /// </summary>
    public static TheoryData<string[]> AwayAndBack => new()
    {
        new[] { "focus:false", "focus:true" },
        new[] { "focus:false", "pause:true", "pause:false", "focus:true" },
        new[] { "pause:true", "focus:false", "focus:true", "pause:false" },
    };

    [Theory]
    [MemberData(nameof(AwayAndBack))]
    public void LeavingAndComingBackRaisesBackgroundThenForegroundOnceEach(string[] notices)
    {
        using var host = new HeadlessHost();
        using var events = new PlatformApplicationEvents(new PlatformThreading());
        var journal = new List<string>();
        events.ApplicationEnteredBackground += () => journal.Add("background");
        events.ApplicationEnteredForeground += () => journal.Add("foreground");
        host.Step();

        foreach (var notice in notices)
        {
            // "pause:true" splits into the kind "pause" and the value true. bool.Parse throws on
            // anything else, so a mistyped value fails the test.
            var (kind, value) = (notice.Split(':')[0], bool.Parse(notice.Split(':')[1]));
            if (kind == "focus")
            {
                host.Focus(value);
            }
            else
            {
                host.Pause(value);
            }
        }

        Assert.Equal(["background", "foreground"], journal);
    }

    /// <summary>
    /// Created and destroyed raise nothing, so the first row expects an empty text. The last row
    /// shows that a stop raises background even when no resume came before it.
    /// </summary>
    [Theory]
    [InlineData("created,destroyed", "")]
    [InlineData("created,resumed,stopped,resumed,stopped,destroyed", "foreground,background,foreground,background")]
    [InlineData("stopped", "background")]
    public void ActivityNoticesRaiseForegroundOnResumeAndBackgroundOnStopOnly(string callbacks, string expected)
    {
        using var host = new HeadlessHost();
        using var events = new PlatformApplicationEvents(new PlatformThreading());
        var journal = new List<string>();
        events.ApplicationEnteredBackground += () => journal.Add("background");
        events.ApplicationEnteredForeground += () => journal.Add("foreground");
        var logger = new LevelRecordingLogger();
        events.Logger = logger;

        foreach (var callback in callbacks.Split(','))
        {
            // Any word other than the first three selects OnActivityDestroyed.
            Action notice = callback switch
            {
                "created" => events.ActivityLifecycle.OnActivityCreated,
                "resumed" => events.ActivityLifecycle.OnActivityResumed,
                "stopped" => events.ActivityLifecycle.OnActivityStopped,
                _ => events.ActivityLifecycle.OnActivityDestroyed,
            };
            notice();
        }

        Assert.Equal(expected, string.Join(",", journal));
        // One record for each raised notice also means that created and destroyed are not logged.
        Assert.Equal(journal.Count, logger.Records.Count);
    }

    [Fact]
    public void NoticesAreLoggedAtDebugLevelOnceALoggerIsSet()
    {
        using var host = new HeadlessHost();
        using var events = new PlatformApplicationEvents(new PlatformThreading());
        var logger = new LevelRecordingLogger();
        // This first round runs without a logger. It must work all the same, and it must not
        // appear in the records once a logger is set.
        host.Focus(false);
        host.Focus(true);

        events.Logger = logger;
        host.Focus(false);
        host.Focus(true);

        Assert.Equal(
            [
                (PlatformLogLevel.Debug, PlatformApplicationEvents.BackgroundMessage),
                (PlatformLogLevel.Debug, PlatformApplicationEvents.ForegroundMessage),
            ],
            logger.Records);
    }

    [Fact]
    public void DisposingStopsTicksAndNoticesAtOnceAndDestroysTheObjectOnTheMainThread()
    {
        using var host = new HeadlessHost();
        var events = new PlatformApplicationEvents(new PlatformThreading());
        var raised = 0;
        events.OnApplicationUpdate += () => raised++;
        events.ApplicationEnteredBackground += () => raised++;
        host.Step();
        // The reference is taken while the object is still in the scene, so its state can be
        // checked after disposal.
        var engineObject = Assert.Single(SceneManager.ActiveScene.GetRootObjects(), o => o.Name == ObjectName);
        // The frame above has already raised a tick. Starting again from zero leaves only what is
        // raised after Dispose.
        raised = 0;

        // Dispose runs on a worker thread here, where the engine object may not be destroyed
        // directly. The returned true only satisfies the helper's need for a result.
        ThreadingTestSupport.OnWorker(() =>
        {
            events.Dispose();
            return true;
        });
        host.Focus(false);
        // The object outlives Dispose until the next frame runs on the main thread, yet the focus
        // change before that frame must already raise nothing.
        Assert.False(engineObject.IsDestroyed);
        host.Step();
        // A second Dispose, and the frame after it, must bring neither an exception nor an event.
        events.Dispose();
        host.Step();

        Assert.True(engineObject.IsDestroyed);
        Assert.Equal(0, raised);
        Assert.Empty(host.Exceptions);
    }

    [Fact]
    public void SubscribingFromManyThreadsAtOnceLosesNoHandler()
    {
        using var host = new HeadlessHost();
        using var events = new PlatformApplicationEvents(new PlatformThreading());
        var calls = 0;

        Parallel.For(0, 800, i =>
        {
            // Handlers run on whichever thread raises the event, and Interlocked keeps the count
            // exact in any case.
            void Handler() => Interlocked.Increment(ref calls);
            if (i % 2 == 0)
            {
                events.ApplicationEnteredBackground += Handler;
            }
            else
            {
                events.OnApplicationUpdate += Handler;
            }
        });
        // Even indexes subscribed to background and odd ones to update, 400 each. One loss of
        // focus and one frame call every handler once, so a total below 800 means a subscription
        // was overwritten by another thread.
        host.Focus(false);
        host.Step();

        Assert.Equal(800, calls);
    }

    [Fact]
    public void ItsTextFormCountsForegroundThenBackgroundHandlers()
    {
        using var host = new HeadlessHost();
        using var events = new PlatformApplicationEvents(new PlatformThreading());
        // Without handlers the text ends after the colon and space; no zeros are printed.
        Assert.Equal("ApplicationEvents: ", events.ToString());

        events.ApplicationEnteredForeground += () => { };
        events.ApplicationEnteredBackground += () => { };
        events.ApplicationEnteredBackground += () => { };

        // The 12 is two counts side by side, 1 foreground and 2 background handlers, and not the
        // number twelve.
        Assert.Equal("ApplicationEvents: 12", events.ToString());
    }
}
