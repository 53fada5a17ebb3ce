/*
 * Supplies in-memory versions of the services that the player and identification code takes:
 * preferences, id source, clock, account file, tracking, game data, account and file saver.
 * Results are fixed or set by the test, and several types count or list the calls they get so that
 * a test can assert on them.
 */
using Brenvik.Persistency;
using Brenvik.Platform.Account;
using Brenvik.Platform.Identification;
using Brenvik.Platform.UserAcquisition;
using Brenvik.Platform.Utilities;

namespace Sdk.Tests.Identity.Support;

internal sealed class FakePreferences : IPlayerPreferencesProvider
{
    public Dictionary<string, string> Values { get; } = [];

    public List<string> Asked { get; } = [];

    public bool HasKey(string key)
    {
        // Recorded before the lookup, so absent keys are listed too. GetString records nothing and
        // throws for an absent key, so callers need HasKey first.
        Asked.Add(key);
        return Values.ContainsKey(key);
    }

    public string GetString(string key) => Values[key];
}

/// <summary>Hands out ids 00000000-0000-4000-8000-00000000000N in order.</summary>
internal sealed class SequenceIds : IIdGenerator
{
    private int _next;

    /// <summary>
    /// The counter is raised before use and padded to twelve digits, so the third call ends in
    /// 000000000003.
    /// </summary>
    public string GenerateId() => $"00000000-0000-4000-8000-{++_next:D12}";
}

internal sealed class FakeClock : IDateGenerator
{
    /// <summary>
    /// Time stands still until a test sets this; both clock members below derive from it and so
    /// agree.
    /// </summary>
    public long Seconds { get; set; } = 1_700_000_000;

    public DateTimeOffset Now => DateTimeOffset.FromUnixTimeSeconds(Seconds);

    public long NowUnixTimeInSeconds => Seconds;
}

internal sealed class FakeAccountFile : IFilePersistency
{
    /// <summary>
    /// Counts only calls without a path; the overload that takes a path throws.
    /// </summary>
    public int Deletes { get; private set; }

    public void Delete() => Deletes++;

    /// <summary>No stored account: a new record may look for one to take its id from.</summary>
    public T? Read<T>() => default;

    public T? Read<T>(string filepath) => throw new NotSupportedException();

    public object? Read(Type type) => throw new NotSupportedException();

    public object? Read(string filepath, Type type) => throw new NotSupportedException();

    public void Write(object obj) => throw new NotSupportedException();

    public void Write(string filepath, object obj) => throw new NotSupportedException();

    public void Delete(string filepath) => throw new NotSupportedException();
}

internal sealed class FakeTracking : ITrackingTransparency
{
    /// <summary>
    /// Empty accessors accept subscribers but never call them, so code under test can learn the
    /// status only by reading Status.
    /// </summary>
    public event Action<TrackingTransparencyStatus>? OnStatusResolved
    {
        add { }
        remove { }
    }

    public TrackingTransparencyStatus Status => TrackingTransparencyStatus.Denied;

    public string AdvertisementId { get; set; } = "00000000-0000-0000-0000-000000000000";

    public void ShowPopup()
    {
    }
}

internal sealed class FakeGameData : IGameData
{
    public string Version => "2.4.0";

    public string BundleId => "com.brenvik.pizza";
}

internal sealed class FakeAccount : IPlayerAccount
{
    public string TenantId => "pizza:production";

    public string Id { get; init; } = "11111111-2222-4333-8444-555555555555";

    public string SecurityToken { get; set; } = "tok-SECRET-7f3a9c";

    public DateTime BannedUntil { get; init; } = DateTime.MinValue;

    public string BanReason { get; init; } = string.Empty;

    public DateTime LastLogin => DateTime.MinValue;

    public DateTime CreatedAt => DateTime.MinValue;

    public DateTime UpdatedAt => DateTime.MinValue;

    /// <summary>
    /// Null despite its non-nullable type until a test assigns it.
    /// </summary>
    public IPlayerAccountData AccountData { get; set; } = null!;
}

/// <summary>A file that exists but whose reads or writes fail as a folder without permission does.</summary>
internal sealed class DeniedFile : IFileSaver
{
    public bool DenyRead { get; init; }

    public bool DenyWrite { get; init; }

    public int Writes { get; private set; }

    /// <summary>
    /// Reports true so that code which checks for existence first still goes on to Read and meets
    /// the denial.
    /// </summary>
    public bool Exists => true;

    public string Read() => DenyRead ? throw new UnauthorizedAccessException("Access to the path is denied.") : "";

    public void Write(string text)
    {
        // Counted before the throw, so denied attempts are included.
        Writes++;
        if (DenyWrite)
        {
            throw new UnauthorizedAccessException("Access to the path is denied.");
        }
    }
}
