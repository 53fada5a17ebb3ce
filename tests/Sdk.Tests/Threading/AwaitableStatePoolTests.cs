using Brenvik.Platform.Threading;

namespace Sdk.Tests.Threading;

public class AwaitableStatePoolTests
{
    [Fact]
    public void AReturnedStateIsTakenBackOnlyByTheThreadThatRentedItNotByAThreadSharingItsSlot()
    {
        // A kind of work nothing else dispatches, so the pool is this test's alone; the ids are those of no thread.
        const int Renter = 1_000_000;
        var first = DispatchSource<Guid, FunctionInvoker<Guid>>.Rent(Renter);
        first.RunNow(new NativeAttachedInvoker<Guid, FunctionInvoker<Guid>>(new FunctionInvoker<Guid>(Guid.NewGuid), null));
#pragma warning disable xUnit1031 // Completed already: the read only hands the state back.
        _ = first.GetResult(first.Version);
#pragma warning restore xUnit1031

        Assert.NotSame(first, DispatchSource<Guid, FunctionInvoker<Guid>>.Rent(Renter + 128));
        Assert.NotSame(first, DispatchSource<Guid, FunctionInvoker<Guid>>.Rent(Renter + 1));
        Assert.Same(first, DispatchSource<Guid, FunctionInvoker<Guid>>.Rent(Renter));
    }
}
