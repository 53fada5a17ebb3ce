/*
 * Gives cache tests a CorbelCache whose time, file, hash and counters they control. Start builds a
 * new cache over the same file path, so what one cache saved can be read by the next, while the
 * clock and logger carry over between starts.
 */
using Brenvik.Persistency;
using Brenvik.Platform.Leaderboards;
using Microsoft.Extensions.Time.Testing;
using Sdk.Tests.Configuration.Support;
using Sdk.Tests.Identity.Support;
using Sdk.Tests.Networking.Support;
using PersistenceJson = Brenvik.Persistency.Json.JsonSerializer;

namespace Sdk.Tests.Leaderboards.Support;

/// <summary>A leaderboard cache over a real file in a fresh folder, a settable clock and counting telemetry.</summary>
internal sealed class CacheRig : IDisposable
{
    public const string ValidCounter = "brenvik.platform.sdk.leaderboards.cache_hits_valid";
    public const string ExpiredCounter = "brenvik.platform.sdk.leaderboards.cache_hits_expired";

    private readonly TempFolder _folder = new();

    public CacheRig()
    {
        FilePath = _folder.File("platform_leaderboard_cache.json");
    }

    public string FilePath { get; set; }

    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));

    /// <summary>
    /// Start replaces this object, so read it after the Start whose hits are being counted.
    /// </summary>
    public CountingTelemetry Telemetry { get; private set; } = new();

    public FieldRecordingLogger Logger { get; } = new();

    /// <summary>
    /// Each read makes a new persistency object over the current FilePath, so a changed path
    /// applies from the next Start.
    /// </summary>
    public FilePersistency File => new(FilePath, new PersistenceJson());

    /// <summary>A new cache (a new run), with fresh counters.</summary>
    public CorbelCache Start(Func<string, int>? hash = null)
    {
        Telemetry = new CountingTelemetry();
        return new CorbelCache(File, Telemetry, Logger, Clock, hash ?? CorbelCache.StableHash);
    }

    public void Dispose() => _folder.Dispose();
}
