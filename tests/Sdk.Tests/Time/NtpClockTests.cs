/*
 * Checks the SNTP source at two levels: NtpPacket on hand-built 48-byte packets, and NtpClock over
 * UDP against a local SntpResponder that can be told to answer well, badly or not at all. Exchange
 * runs one sync and blocks until the finish event, with no engine frames needed. A reply that does
 * not belong to the request is dropped and the wait goes on, so it ends as a time-out unless the
 * real answer follows. The log sink is swapped for each test and put back in Dispose.
 */
using System.Collections.Concurrent;
using Brenvik.Services;
using Engine;
using Shared.Servers;

namespace Sdk.Tests.Clock;

[Collection(PlatformCollection.Name)]
public sealed class NtpClockTests : IDisposable
{
    /// <summary>
    /// The 250 ms are a quarter of a second, which a binary NTP fraction holds exactly, so the
    /// tests can compare for equality after the round trip.
    /// </summary>
    private static readonly DateTime Answered = new(2024, 5, 1, 12, 34, 56, 250, DateTimeKind.Utc);

    private readonly SntpResponder _responder = new();
    /// <summary>
    /// A concurrent queue, because log lines can be written from the thread that handles the
    /// exchange while the test reads them.
    /// </summary>
    private readonly ConcurrentQueue<(LogLevel Level, string Text)> _log = new();
    private readonly Action<LogLevel, string> _previousSink;

    public NtpClockTests()
    {
        _previousSink = Log.SetSink((level, text) => _log.Enqueue((level, text)));
        _responder.AnswerTime(Answered);
    }

    /// <summary>
    /// Each reason is a part of the failure message. Replayed and reflected replies are not errors
    /// in themselves: they are skipped until the 0.5 s run out, so they show the time-out text plus
    /// a note that unmatched replies came in.
    /// </summary>
    public static TheoryData<SntpAnswer, string> BadAnswers => new()
    {
        { SntpAnswer.Silent, "no answer within 0.5 s" },
        { SntpAnswer.Delayed, "no answer within 0.5 s" },
        { SntpAnswer.Short, "fewer than 48" },
        { SntpAnswer.StratumZero, "stratum 0" },
        { SntpAnswer.ZeroTimestamp, "no transmit timestamp" },
        { SntpAnswer.Unsynchronised, "leap indicator 3" },
        { SntpAnswer.ClientMode, "mode 3" },
        { SntpAnswer.Replayed, "no answer within 0.5 s" + NtpClock.UnansweredReplyNote },
        { SntpAnswer.Reflected, "no answer within 0.5 s" + NtpClock.UnansweredReplyNote },
        { SntpAnswer.ReflectedAsServer, "no answer within 0.5 s" + NtpClock.UnansweredReplyNote },
    };

    public void Dispose()
    {
        Log.SetSink(_previousSink);
        _responder.Dispose();
    }

    [Fact]
    public void TheVectorGivesItsSecondsAndHalfASecond()
    {
        var reply = new byte[48];
        // 0x24 is leap indicator 0, version 4, mode 4 (server); the next byte is the stratum,
        // which must not be 0.
        reply[0] = 0x24;
        reply[1] = 2;
        // The transmit timestamp starts at byte 40, high byte first: 0xE9123456 is 3910284374
        // seconds, and the fraction 0x80000000 is half of 2^32, so 500 ms.
        new byte[] { 0xE9, 0x12, 0x34, 0x56, 0x80, 0x00, 0x00, 0x00 }.CopyTo(reply, 40);

        Assert.Equal((3910284374UL * 1000UL) + 500UL, NtpPacket.TransmitMilliseconds(reply));
        Assert.True(NtpPacket.TryReadServerTime(reply, out var time, out _));
        Assert.Equal(NtpPacket.EraStart.AddSeconds(3910284374).AddMilliseconds(500), time);
    }

    [Fact]
    public void SecondsWithoutTheirTopBitAreReadInTheEraAfter2036()
    {
        var reply = new byte[48];
        reply[0] = 0x24;
        reply[1] = 1;
        // Only the lowest byte of the seconds is set, giving 100 with the top bit clear. Such
        // values count from 2036-02-07 06:28:16, when the 32-bit seconds wrap, so the result is
        // 06:29:56.
        reply[43] = 100;

        Assert.True(NtpPacket.TryReadServerTime(reply, out var time, out _));
        Assert.Equal(new DateTime(2036, 2, 7, 6, 29, 56, DateTimeKind.Utc), time);
    }

    [Fact]
    public void AGoodReplyMakesTheSourceReadyWithTheServersTimeAndEachRequestCarriesATransmitTimestampOfItsOwn()
    {
        var clock = NewClock();
        var finished = Exchange(clock);
        Assert.True(Exchange(clock).Success);

        Assert.True(finished.Success, finished.ToString());
        Assert.True(clock.IsReady());
        Assert.Equal(Answered, clock.GetServerTime());
        Assert.Equal(2, _responder.Requests.Count);
        foreach (var request in _responder.Requests)
        {
            Assert.Equal(48, request.Length);
            // 0x23 is version 4, mode 3 (client). Apart from this byte, only the transmit
            // timestamp in bytes 40 to 47 may be non-zero; it is what a reply is matched against.
            Assert.Equal(0x23, request[0]);
            Assert.All(request[1..40], b => Assert.Equal(0, b));
            Assert.Contains(request[40..], b => b != 0);
        }

        Assert.NotEqual(_responder.Requests[0][40..], _responder.Requests[1][40..]);
    }

    [Fact]
    public void AReplayedReplyIsDroppedAndTheRealAnswerAfterItIsTaken()
    {
        var clock = NewClock();
        // This exchange gives the responder an older reply to play back. Had the clock taken it in
        // the second exchange, it would read 12:25:30.250 instead of 12:34:56.250.
        _responder.AnswerTime(Answered.AddSeconds(-566));
        Assert.True(Exchange(clock).Success);
        _responder.AnswerTime(Answered);
        _responder.Answer = SntpAnswer.ReplayedThenGood;

        var finished = Exchange(clock);

        Assert.True(finished.Success, finished.ToString());
        Assert.Equal(Answered, clock.GetServerTime());
    }

    [Fact]
    public void ARequestReflectedAsAnAnswerIsDroppedAndTheRealAnswerAfterItIsTaken()
    {
        var clock = NewClock();
        _responder.Answer = SntpAnswer.ReflectedThenGood;

        var finished = Exchange(clock);

        Assert.True(finished.Success, finished.ToString());
        Assert.Equal(Answered, clock.GetServerTime());
    }

    /// <summary>Each request's transmit timestamp is random, so a reflection tells a random time: none of them may be believed.</summary>
    [Fact]
    public void NoneOfFortyReflectionsIsBelieved()
    {
        var reply = new byte[48];
        for (var i = 0; i < 40; i++)
        {
            var request = NtpPacket.CreateRequest();
            request.CopyTo(reply, 0);
            reply[0] = 0x24;
            reply[1] = 2;
            // Bytes 24 to 31 are the originate timestamp, where a true server echoes the request's
            // transmit timestamp. Filling them makes the reflection pass that comparison, so it
            // must be refused because its own transmit timestamp is still the request's.
            request.AsSpan(40, 8).CopyTo(reply.AsSpan(24));

            Assert.False(NtpPacket.Answers(request, request));
            Assert.False(NtpPacket.Answers(reply, request));
        }
    }

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void EachBadReplyIsRefusedAndLeavesTheSourceNotReady(SntpAnswer answer, string reason)
    {
        var clock = NewClock();
        // A good exchange first makes the source ready, so the test can show that a failed one
        // takes readiness away but leaves the last server time in place.
        Assert.True(Exchange(clock).Success);
        _responder.Answer = answer;

        var finished = Exchange(clock);

        Assert.False(finished.Success);
        Assert.StartsWith(NtpClock.DefaultErrorMessage + " ", finished.Message, StringComparison.Ordinal);
        Assert.Contains(reason, finished.Message, StringComparison.Ordinal);
        Assert.NotNull(finished.ExceptionData);
        Assert.False(clock.IsReady());
        Assert.Equal(Answered, clock.GetServerTime());
    }

    [Fact]
    public void AClosedPortIsASocketError()
    {
        // The port is read before the responder goes, and Dispose runs on it a second time when
        // the test ends, so it has to bear being disposed twice.
        var port = _responder.Port;
        _responder.Dispose();

        var finished = Exchange(NewClock(port: port));

        Assert.False(finished.Success);
        Assert.IsType<System.Net.Sockets.SocketException>(finished.ExceptionData);
    }

    [Fact]
    public void ServersAreAskedInTurnFromTheSecondEntry()
    {
        // The index moves on before it is used, so the turn starts at h1, and the eleventh call
        // has wrapped past h0 back to h1.
        var hosts = Enumerable.Range(0, 10).Select(i => "h" + i).ToArray();
        var clock = new NtpClock(new SafeDateTimeSettings { NtpServers = hosts });

        var used = Enumerable.Range(0, 11).Select(_ => clock.NextServer()).ToArray();

        Assert.Equal(["h1", "h2", "h3", "h4", "h5", "h6", "h7", "h8", "h9", "h0", "h1"], used);
    }

    [Fact]
    public void TheFirstExchangeAsksTheSecondEntry()
    {
        // Nothing listens on 127.0.0.2, so only the second entry can answer.
        var clock = NewClock(hosts: ["127.0.0.2", "127.0.0.1", "127.0.0.2"]);

        Assert.True(Exchange(clock).Success);
    }

    [Fact]
    public void ANameThatDoesNotResolveEndsTheExchangeWithAFailure()
    {
        // The first exchange asks the second entry, so "a" is never looked up. The .invalid domain
        // is reserved and cannot resolve.
        var clock = NewClock(hosts: ["a", "no-such-host.invalid"]);
        var events = new ConcurrentQueue<SafeDateTimeClockSyncData>();
        clock.OnFinishSync += events.Enqueue;

        var finished = Exchange(clock);

        Assert.False(finished.Success);
        Assert.StartsWith(NtpClock.DefaultErrorMessage + " " + NtpClock.LookupFailedWarning, finished.Message, StringComparison.Ordinal);
        Assert.Contains("no-such-host.invalid", finished.Message, StringComparison.Ordinal);
        // A failed lookup must raise the finish event exactly once, not once for the lookup and
        // again for the exchange.
        Assert.Single(events);
        Assert.Contains(_log, r => r.Level == LogLevel.Warning && r.Text.StartsWith(NtpClock.LookupFailedWarning, StringComparison.Ordinal));
        Assert.False(clock.IsReady());
    }

    private NtpClock NewClock(string[]? hosts = null, int? port = null) => new(new SafeDateTimeSettings
    {
        NtpServers = hosts ?? ["127.0.0.1"],
        NtpPort = port ?? _responder.Port,
        NtpTimeout = TimeSpan.FromSeconds(0.5),
    });

    /// <summary>One exchange, waited for (the guard only stops a hung test; the clock's own time-out ends every exchange).</summary>
    internal static SafeDateTimeClockSyncData Exchange(NtpClock clock)
    {
        // TrySetResult ignores a second finish event instead of throwing into the clock's thread,
        // and the option keeps waiting code from running on that thread.
        var finished = new TaskCompletionSource<SafeDateTimeClockSyncData>(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnFinish(SafeDateTimeClockSyncData data) => finished.TrySetResult(data);
        // Attached before Sync so a quick answer is not missed, and removed afterwards because
        // tests run several exchanges on one clock.
        clock.OnFinishSync += OnFinish;
        try
        {
            clock.Sync();
            Assert.True(finished.Task.Wait(TimeSpan.FromSeconds(20)), "The exchange never finished.");
            return finished.Task.Result;
        }
        finally
        {
            clock.OnFinishSync -= OnFinish;
        }
    }
}
