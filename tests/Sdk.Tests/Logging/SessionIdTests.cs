using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;
using Sdk.Tests.Logging.Support;

namespace Sdk.Tests.Logging;

public class SessionIdTests
{
    [Fact]
    public void EveryProviderAndEveryBuiltLoggerOfTheProcessShareOneSessionId()
    {
        var first = new SessionIDProvider().GetSessionID();
        var second = new SessionIDProvider().GetSessionID();
        var (one, _) = new PlatformLoggerBuilder(null, new FakeThreading(), null).Build();
        var (two, _) = new PlatformLoggerBuilder(null, new FakeThreading(), null).Build();
        using var disposeOne = one;
        using var disposeTwo = two;

        Assert.Equal(first, second);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", first);
        Assert.Equal(first, one!.SessionId);
        Assert.Equal(first, two!.SessionId);
    }

    [Fact]
    public void ABuilderUsesTheProviderItWasGiven()
    {
        var (logger, _) = new PlatformLoggerBuilder(null, new FakeThreading(), null)
            .SetSessionIDProvider(new FixedSessionIdProvider("fixed"))
            .Build();
        using var dispose = logger;

        Assert.Equal("fixed", logger!.SessionId);
    }
}
