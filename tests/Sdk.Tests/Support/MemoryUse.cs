namespace Sdk.Tests.Support;

/// <summary>What a piece of work costs the process's managed heap: what it allocated, and what it left behind.</summary>
internal readonly record struct MemoryUse(long AllocatedBytes, long RetainedBytes)
{
    public const long MiB = 1024 * 1024;

    public static MemoryUse Of(Action work)
    {
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        work();
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        var after = GC.GetTotalMemory(forceFullCollection: true);
        return new MemoryUse(allocated, after - before);
    }

    public override string ToString() => $"allocated {AllocatedBytes / (double)MiB:F1} MiB, retained {RetainedBytes / (double)MiB:F1} MiB";
}
