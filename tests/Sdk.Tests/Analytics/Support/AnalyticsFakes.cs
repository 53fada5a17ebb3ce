/*
 * Implements the platform interfaces that analytics code depends on, with fixed answers or with
 * recorded calls. Identity data is constant apart from the player and the session count, so tests
 * can compare against literal values. The telemetry, logger and sink types store what they receive
 * in lists the test reads afterwards, and the tracking type lets a test decide when the status is
 * resolved.
 */
using Brenvik.Platform;
using Brenvik.Platform.Account;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.UserAcquisition;

namespace Sdk.Tests.Analytics.Support;

internal sealed class TestPlayer(string accountId) : IPlatformPlayer
{
    public string Name => "Tester";

    /// <summary>
    /// All identifiers of the player are the account id, so a test cannot tell from the value which
    /// of them was used.
    /// </summary>
    public string PrivatePlayerId => AccountId;

    public string PublicPlayerId => AccountId;

    public string AccountId { get; } = accountId;

    public string? AuthenticationToken => "tok-SECRET";

    public DateTime BannedUntil => DateTime.MinValue;

    public string? BanReason => null;
}

/// <summary>
/// Only id, date and version differ between installs. The build number is "77" for both, so
/// confusing the two installs would not show there.
/// </summary>
internal sealed class TestInstall(string id, DateTime date, string version) : IInstallInfo
{
    public IPlatformPlayer? Player => null;

    public string? PlatformVersion => "1.37.0";

    public string? GameVersion => version;

    public string? GameBuildNumber => "77";

    public DateTime GameInstallDate => date;

    public string? GameInstallId => id;
}

internal sealed class TestIdentification : IPlatformIdentification
{
    public event Action<IPlatformPlayer>? PlayerUpdated;

    public IPlatformPlayer Player { get; private set; } = new TestPlayer("6f1c2a9e-3b4d-4c5e-8f70-1a2b3c4d5e6f");

    /// <summary>
    /// An event without handlers is null, which counts as 0. Tests can use this to see whether a
    /// subscriber has let go.
    /// </summary>
    public int PlayerUpdatedSubscribers => PlayerUpdated?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// Equal to the id of FirstInstall and different from that of CurrentInstall.
    /// </summary>
    public string DeviceId => "first-install-id";

    public string AdId => string.Empty;

    public string BundleId => "com.brenvik.pizza";

    public string GameTokenId => "quonsa-pizza-demo";

    public string TenantId => "quonsa-pizza-demo:production";

    public PlatformEnvironment Environment => PlatformEnvironment.Production;

    public string PlatformVersion => "1.37.0";

    public string GameVersion => "2.0.0";

    public string GameBuildNumber => "77";

    public IInstallInfo CurrentInstall { get; } = new TestInstall("current-install-id", new DateTime(2024, 3, 2, 8, 0, 0, DateTimeKind.Utc), "2.0.0");

    /// <summary>
    /// Half an hour before midnight UTC, so a conversion to a time zone further east would move the
    /// date to January 6.
    /// </summary>
    public IInstallInfo FirstInstall { get; } = new TestInstall("first-install-id", new DateTime(2024, 1, 5, 23, 30, 0, DateTimeKind.Utc), "1.4.0");

    public bool IsReinstall => true;

    public bool IsFirstSession => false;

    public long SessionCount { get; set; } = 12;

    public DateTime CurrentSessionStartDate => new(2024, 3, 2, 8, 0, 0, DateTimeKind.Utc);

    public DateTime PreviousSessionStartDate => new(2024, 3, 1, 18, 0, 0, DateTimeKind.Utc);

    public void UpdatePlayer(string accountId)
    {
        // The player is replaced before the event is raised, so a handler that reads Player sees
        // the new one. The event is raised even when the id is unchanged.
        Player = new TestPlayer(accountId);
        PlayerUpdated?.Invoke(Player);
    }

    public void Initialize()
    {
    }

    public void HookToAccountManager(IPlatformAccountManagerInternal accountManager)
    {
    }
}

/// <summary>Calls a handler at once when the status is resolved, else once when <see cref="Resolve"/> is called.</summary>
internal sealed class TestTracking : ITrackingTransparency
{
    /// <summary>
    /// Holds only the handlers that subscribed while the status was Pending.
    /// </summary>
    private Action<TrackingTransparencyStatus>? _waiting;

    public event Action<TrackingTransparencyStatus>? OnStatusResolved
    {
        add
        {
            // A resolved status is delivered during the subscription itself and the handler is not
            // stored, so it cannot be called a second time.
            if (Status != TrackingTransparencyStatus.Pending)
            {
                value?.Invoke(Status);
                return;
            }

            _waiting += value;
        }

        remove => _waiting -= value;
    }

    /// <summary>
    /// Setting this directly calls no waiting handler; only Resolve does.
    /// </summary>
    public TrackingTransparencyStatus Status { get; set; }

    public string AdvertisementId => "ad-id-1";

    /// <summary>
    /// Status is set first, so a handler that subscribes during the callbacks is answered at once.
    /// The waiting list is emptied before it is invoked, so a nested or later Resolve does not call
    /// the same handlers again.
    /// </summary>
    public void Resolve(TrackingTransparencyStatus status)
    {
        Status = status;
        var waiting = _waiting;
        _waiting = null;
        waiting?.Invoke(status);
    }

    public void ShowPopup()
    {
    }
}

/// <summary>
/// Acts as both the telemetry and its metrics, so one object is enough to pass in and to inspect.
/// </summary>
internal sealed class TestTelemetry : IPlatformTelemetry, IPlatformMetrics
{
    public Dictionary<string, TestHistogram> Histograms { get; } = [];

    /// <summary>
    /// Stays null until a test assigns it.
    /// </summary>
    public ITelemetryOptions Options { get; set; } = null!;

    public IPlatformMetrics Metrics => this;

    public void UpdateSamplingRate(double samplingRate)
    {
    }

    /// <summary>
    /// Counters and gauges throw, so only code that limits itself to histograms can run against
    /// this type.
    /// </summary>
    public ICounter CreateCounter(string name, string description, string unit, IDictionary<string, string>? tags = null) => throw new NotSupportedException();

    public IGauge CreateGauge(string name, string description, string unit, IDictionary<string, string>? tags = null) => throw new NotSupportedException();

    /// <summary>
    /// Stored by name, so creating a histogram again under the same name replaces the earlier one
    /// and its observations.
    /// </summary>
    public IHistogram CreateHistogram(string name, string description, string unit, IDictionary<string, string>? tags = null, double[]? explicitBounds = null) =>
        Histograms[name] = new TestHistogram(description, unit, tags, explicitBounds);

    [Obsolete("Keep the instruments you create instead of listing the registry's counters.")]
    public List<ICounter> GetCounterList() => [];
}

internal sealed record TestHistogram(string Description, string Unit, IDictionary<string, string>? Tags, double[]? Bounds) : IHistogram
{
    public List<(double Value, IDictionary<string, string>? Tags)> Observations { get; } = [];

    public void Observe(double value, IDictionary<string, string>? tags = null)
    {
        // Observations can come from several threads, and List is not made for concurrent adds.
        lock (Observations)
        {
            Observations.Add((value, tags));
        }
    }
}

/// <summary>The native analytics logger as the service sees it, writing down every call in one list.</summary>
internal sealed class TestSorrel : ISorrel
{
    public List<string> Calls { get; } = [];

    public List<Dictionary<string, string>> Maps { get; } = [];

    public bool IsFirstSession => false;

    public int NumSessions => 0;

    public void SetHeaderModifier(string key, string value) => Calls.Add($"header {key}={value}");

    public void TriggerAllEventsUpload() => Calls.Add("upload");

    public void LogEvent(string eventId, Dictionary<string, string> parameters, bool oneTime)
    {
        // Keeps the caller's dictionary itself and not a copy, so later changes to it show up
        // here. The text in Calls is fixed at the time of the call.
        Maps.Add(parameters);
        Calls.Add($"event {eventId} {string.Join(",", parameters.Select(p => $"{p.Key}={p.Value}"))} {oneTime}");
    }
}

/// <summary>A sink that writes "name eventId" into a shared order list and may fail.</summary>
internal sealed class OrderSink(string name, List<string> order, Exception? failWith = null) : IAnalyticsLogger
{
    /// <summary>
    /// The entry is added before the exception is thrown, so a failing sink still shows its place
    /// in the order.
    /// </summary>
    public void LogEvent(string eventId, Dictionary<string, string> parameters, bool oneTime)
    {
        order.Add($"{name} {eventId}");
        if (failWith is not null)
        {
            throw failWith;
        }
    }
}
