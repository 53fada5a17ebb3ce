/*
 * Checks how Facebook queues Init callbacks around a single SDK start. HeldFacebook overrides
 * FbInit to keep the two delegates it is given, so a test finishes the start by invoking Complete
 * and sends a hide notice by invoking Hide. Both are null until a first Init has reached FbInit.
 * The nested-call test uses the plain class, where the start completes at once.
 */
using Brenvik.Platform.UserAcquisition;

namespace Sdk.Tests.UserAcquisition;

public sealed class FacebookTests
{
    [Fact]
    public void CallsBeforeTheStartFinishesAreAnsweredInOrderAndTheSdkStartsOnce()
    {
        var facebook = new HeldFacebook();
        var order = new List<string>();

        facebook.Init(() => order.Add("first"), null);
        facebook.Init(() => order.Add("second"), null);
        Assert.Equal(1, facebook.Starts);
        Assert.Empty(order);

        facebook.Complete!();
        facebook.Init(() => order.Add("after"), null);

        Assert.Equal(["first", "second", "after"], order);
        Assert.Equal(1, facebook.Starts);
        Assert.Equal(InitState.InitFinished, facebook.State);
    }

    [Fact]
    public void InitWithoutCallbacksStartsAndALaterHideCallbackHearsTheNextNotice()
    {
        var facebook = new HeldFacebook();
        facebook.Init(null, null);
        Assert.Equal(1, facebook.Starts);
        var shown = new List<bool>();

        facebook.Init(null, shown.Add);
        // This delegate was captured before shown.Add was registered, so it has to look up the
        // hide callbacks when it fires, not when the start began.
        facebook.Hide!(false);
        facebook.Hide!(true);

        Assert.Equal([false, true], shown);
    }

    [Fact]
    public void CallbackMayCallInitAgainAndDesktopStartCompletesAtOnce()
    {
        var facebook = new Facebook(null);
        var nested = false;

        // The inner Init arrives while the outer callback is still running, so delivery must
        // tolerate re-entry.
        facebook.Init(() => facebook.Init(() => nested = true, null), null);

        Assert.True(nested);
    }

    [Fact]
    public void ConcurrentCallsStartTheSdkExactlyOnce()
    {
        var facebook = new HeldFacebook();
        var answered = 0;

        Parallel.For(0, 64, _ => facebook.Init(() => Interlocked.Increment(ref answered), null));
        facebook.Complete!();

        Assert.Equal(1, facebook.Starts);
        Assert.Equal(64, answered);
    }

    /// <summary>Holds the start open until the test completes it.</summary>
    private sealed class HeldFacebook() : Facebook(null)
    {
        private int _starts;

        public int Starts => _starts;

        public Action? Complete { get; private set; }

        public Action<bool>? Hide { get; private set; }

        protected internal override void FbInit(Action onInitComplete, Action<bool> onHideEngine)
        {
            // Interlocked, so that simultaneous starts could not lose a count and pass as one.
            Interlocked.Increment(ref _starts);
            Complete = onInitComplete;
            Hide = onHideEngine;
        }
    }
}
