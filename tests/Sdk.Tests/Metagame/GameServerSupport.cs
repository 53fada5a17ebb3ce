using System.Collections.Concurrent;
using System.Diagnostics;
using Brenvik.Platform.Account;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Telemetry;
using Mirelo;
using Sdk.Tests.Networking.Support;

namespace Sdk.Tests.Metagame;

/// <summary>Runs library callbacks where they come and keeps each notice with the state the client showed during it.</summary>
internal sealed class RecordingDispatcher : IMireloQueueDispatcher
{
    /// <summary>
    /// The action runs on the calling thread and ends before Dispatch returns, so an exception in
    /// it reaches the caller.
    /// </summary>
    public void Dispatch(Action action) => action();
}

internal sealed class NoticeLog
{
    private readonly ConcurrentQueue<string> _entries = new();

    /// <summary>
    /// Copies the queue at each read, so a list already taken does not grow while a test inspects
    /// it.
    /// </summary>
    public IReadOnlyList<string> Entries => [.. _entries];

    /// <summary>
    /// An entry reads "state@clientState", followed by ":error" if there is one. The client's state
    /// is read inside the handler, which shows whether it had already changed when the notice went
    /// out.
    /// </summary>
    public void Attach(IMireloClient client) =>
        client.NetWorkStateChangedEvent += (state, error) => _entries.Enqueue(state + "@" + client.State + (error is null ? string.Empty : ":" + error.Error));

    public void Add(string entry) => _entries.Enqueue(entry);

    /// <summary>
    /// Entries are never removed, so earlier matches count too: to wait for a second notice with
    /// the same prefix, pass a count of 2.
    /// </summary>
    public void WaitFor(string prefix, int count = 1) => Wait.Until(() => _entries.Count(e => e.StartsWith(prefix, StringComparison.Ordinal)) >= count, prefix);
}

internal static class Wait
{
    /// <summary>A guard on the wall clock for network work, not a timing assertion.</summary>
    public static void Until(Func<bool> condition, string what)
    {
        var guard = Stopwatch.StartNew();
        // The condition is tested before the clock, so one that already holds returns at once. A
        // condition that itself blocks is not interrupted by the 20 second limit.
        while (!condition())
        {
            if (guard.Elapsed > TimeSpan.FromSeconds(20))
            {
                throw new TimeoutException("Never saw " + what + ".");
            }

            Thread.Sleep(5);
        }
    }

    public static T Result<T>(Task<T> task)
    {
        // IsCompleted is also true for a failed or cancelled task, in which case Result throws an
        // AggregateException instead of returning.
        Until(() => task.IsCompleted, "the task's end");
        return task.Result;
    }
}

/// <summary>An account manager whose authentication the test completes.</summary>
internal sealed class ScriptedAccountManager : IPlatformAccountManagerInternal
{
    public event Action? OnAuthenticated;

    public event Action<IPlatformAccountError>? OnFailedToAuthenticate;

    /// <summary>
    /// Subscribers are accepted and dropped, since this event is never raised.
    /// </summary>
    public event Action<IPlayerAccount>? OnPlayerAccountDataReceived
    {
        add { }
        remove { }
    }

    /// <summary>
    /// Starts as authenticated with an account present, so a test about signing in must first set
    /// another status.
    /// </summary>
    public AuthenticationStatus AuthenticationStatus { get; set; } = AuthenticationStatus.Authenticated;

    public IPlayerAccount? Account { get; set; } = new FakeAccount("account-1", "secret-token");

    public IPlatformLogger? logger { get; set; }

    public int Starts { get; private set; }

    public void Authenticate()
    {
        // The status changes before the event is raised, so a handler that reads it already sees
        // Authenticated.
        AuthenticationStatus = AuthenticationStatus.Authenticated;
        OnAuthenticated?.Invoke();
    }

    /// <summary>
    /// Raises the failure but leaves the status alone: after CreateOrAuthenticate it still reads
    /// Authenticating unless the test sets it.
    /// </summary>
    public void Fail() => OnFailedToAuthenticate?.Invoke(new PlatformAccountError(401, "no"));

    /// <summary>
    /// Only counts the attempt and marks it as running. The callback is not invoked; the test ends
    /// the attempt by calling Authenticate or Fail.
    /// </summary>
    public void CreateOrAuthenticate(Action<IPlatformAuthenticationResult>? action = null)
    {
        Starts++;
        AuthenticationStatus = AuthenticationStatus.Authenticating;
    }

    /// <summary>
    /// The account operations below throw, so a test that reaches one by accident fails visibly
    /// instead of passing on a made-up answer.
    /// </summary>
    public void Create(Action<ICreateResponse>? success, Action<IPlatformAccountCreationError>? fail) => throw new NotSupportedException();

    public void Authenticate(Action<IAuthenticateResponse>? success, Action<IPlatformAccountAuthenticationError>? fail) => throw new NotSupportedException();

    public void EnableAnalytics(IAccountManagerAnalytics accountManagerAnalytics) => throw new NotSupportedException();

    public void AssociateAccountWithProvider(ProviderType providerType, Action? success, Action<AccountAssociationError>? failure) => throw new NotSupportedException();

    public void DisassociateAccountFromProvider(ProviderType providerType, Action? success, Action<AccountDisassociationError>? failure) => throw new NotSupportedException();

    public void RecoverAccountFromProvider(ProviderType providerType, Action<IPlatformPlayer>? success, Action<AccountRecoveryError>? failure) => throw new NotSupportedException();

    public void LoadAssociatedProviders(Action<List<ProviderType>>? success, Action<ProviderAssociationLoadError>? failure) => throw new NotSupportedException();

    public bool Logout(ProviderType providerType) => false;

    public bool IsLogged(ProviderType providerType) => false;

    public bool IsAssociated(ProviderType providerType) => false;

    public bool IsProviderEnabled(ProviderType providerType) => false;
}

/// <summary>Counts counter additions and histogram observations by instrument name.</summary>
internal sealed class RecordingTelemetry : IPlatformTelemetry, IPlatformMetrics
{
    /// <summary>
    /// Counters and histograms share this queue, so entries keep the order of recording across
    /// instruments and are told apart by name.
    /// </summary>
    public ConcurrentQueue<(string Name, double Value, IDictionary<string, string>? Tags)> Recorded { get; } = new();

    public ITelemetryOptions Options { get; set; } = new TelemetryOptions();

    public IPlatformMetrics Metrics => this;

    public void UpdateSamplingRate(double samplingRate)
    {
    }

    /// <summary>
    /// Description, unit and creation tags are dropped. Two counters created under one name are
    /// separate objects, but their entries carry the same name.
    /// </summary>
    public ICounter CreateCounter(string name, string description, string unit, IDictionary<string, string>? tags = null) => new Instrument(this, name);

    public IGauge CreateGauge(string name, string description, string unit, IDictionary<string, string>? tags = null) => throw new NotSupportedException();

    /// <summary>
    /// The bucket bounds are ignored, and raw observations are kept.
    /// </summary>
    public IHistogram CreateHistogram(string name, string description, string unit, IDictionary<string, string>? tags = null, double[]? explicitBounds = null) => new Instrument(this, name);

    [Obsolete("Not used.")]
    public List<ICounter> GetCounterList() => [];

    private sealed class Instrument(RecordingTelemetry owner, string name) : ICounter, IHistogram
    {
        [Obsolete("Not used.")]
        public string Name => name;

        [Obsolete("Not used.")]
        public string Description => string.Empty;

        [Obsolete("Not used.")]
        public string Unit => string.Empty;

        [Obsolete("Not used.")]
        public long StartTime => 0;

        [Obsolete("Not used.")]
        public int Record => 0;

        /// <summary>
        /// The int is widened to double, so Add(2) is recorded as 2.0. The tags are kept by
        /// reference, so a dictionary changed later by its owner changes the entry too.
        /// </summary>
        public void Add(int i, IDictionary<string, string>? tags = null) => owner.Recorded.Enqueue((name, i, tags));

        public void Observe(double value, IDictionary<string, string>? tags = null) => owner.Recorded.Enqueue((name, value, tags));
    }
}
