/*
 * Exercises the player's consent to data collection in its working and its disabled variant. Most
 * of the tests put a PlatformPlayerConsent over the desktop binding and a library that keeps the
 * decision in a preferences file, so two libraries on the same path act as two sessions. The
 * callback test swaps in TestBinding, which lets it send the native notices by hand. Handlers
 * collect what the events deliver, and the logger keeps the level and text of the records.
 */
using Brenvik.Platform.Logging;
using Brenvik.Platform.PlayerConsent;
using Engine;

namespace Sdk.Tests.PlayerConsent;

public sealed class PlayerConsentTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance a folder of its own, so no decision leaks from one test
    /// into another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "consent-" + Guid.NewGuid().ToString("N"));
    private readonly LevelRecordingLogger _logger = new();

    public PlayerConsentTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Shared by the libraries of one test, which is how a later one finds the decision of an
    /// earlier one.
    /// </summary>
    private string PrefsPath => Path.Combine(_folder, "prefs.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AHandlerAddedWhileTheStatusIsKnownIsCalledAtOnceAndAgainOnEveryUpdate()
    {
        var library = Library("DE");
        // Revoked on the library before the consent object exists, so the status is already known
        // when the handler is added, and no log record comes from this call.
        library.RevokeConsent();
        var consent = new PlatformPlayerConsent(_logger, new DesktopPlayerConsentBinding(library));
        var seen = new List<DataCollectionConsentStatus>();

        // Adding the handler delivers the known Denied at once; the two decisions below then add
        // Granted and Denied, which makes three entries.
        consent.OnConsentStatusUpdated += seen.Add;
        consent.ConsentToDataCollection();
        consent.ForbidDataCollection();

        Assert.Equal([DataCollectionConsentStatus.Denied, DataCollectionConsentStatus.Granted, DataCollectionConsentStatus.Denied], seen);
        Assert.Equal(
            [(PlatformLogLevel.Info, "[PlayerConsent] User granted consent to data collection."), (PlatformLogLevel.Info, "[PlayerConsent] User forbid data collection.")],
            _logger.Records);
    }

    [Fact]
    public void InARegulatedRegionThePlayerIsAskedUntilTheyDecideAndTheDecisionOutlivesTheSession()
    {
        // The region is given in lower case here and in upper case for the later session; both
        // count as regulated.
        var consent = new PlatformPlayerConsent(_logger, new DesktopPlayerConsentBinding(Library("fr")));
        var seen = new List<DataCollectionConsentStatus>();
        consent.OnConsentStatusUpdated += seen.Add;

        Assert.Equal((true, true, DataCollectionConsentStatus.Unknown), (consent.IsUserInRegulatedRegion, consent.IsConsentRequestRequired, consent.ConsentStatus));
        // An Unknown status is not delivered to a new handler, unlike the known one in the test
        // above.
        Assert.Empty(seen);
        consent.ConsentToDataCollection();

        // A new store on the same file: the granted status can come from disk alone, so the
        // decision has to be written without a separate save by the caller.
        var later = new PlatformPlayerConsent(_logger, new DesktopPlayerConsentBinding(Library("FR")));
        Assert.Equal((false, DataCollectionConsentStatus.Granted), (later.IsConsentRequestRequired, later.ConsentStatus));
        Assert.Equal("PlatformPlayerConsent: ConsentStatus={ Granted }, IsUserInRegulatedRegion=True, IsConsentRequestRequired=False", later.ToString());
    }

    [Fact]
    public void OutsideRegulatedRegionsNoConsentIsNeeded()
    {
        var consent = new PlatformPlayerConsent(_logger, new DesktopPlayerConsentBinding(Library("US")));

        Assert.Equal((false, false, DataCollectionConsentStatus.NotApplicable), (consent.IsUserInRegulatedRegion, consent.IsConsentRequestRequired, consent.ConsentStatus));
    }

    [Fact]
    public void AShouldAskUpdateOfTrueRaisesTheRequestOnceAndFalseOrAResolvedNoticeRaiseNothing()
    {
        var binding = new TestBinding();
        var consent = new PlatformPlayerConsent(_logger, binding);
        var requests = 0;
        var statuses = new List<DataCollectionConsentStatus>();
        consent.OnConsentRequestRequired += () => requests++;
        consent.OnConsentStatusUpdated += statuses.Add;

        // Of the four notices, false raises nothing, true raises the request, and the resolved
        // notice 2 arrives as Denied. The last one ends in the empty delegate of TestBinding, so
        // statuses keeps a single entry.
        binding.Callback.OnShouldAskForConsentUpdated(false);
        binding.Callback.OnShouldAskForConsentUpdated(true);
        binding.Callback.OnConsentResolved(2);
        binding.Callback.OnConsentStatusUpdated(3);

        Assert.Equal(1, requests);
        Assert.Equal([DataCollectionConsentStatus.Denied], statuses);
    }

    [Fact]
    public void TheDisabledVariantAnswersNoAndOnlyWarnsOnTheTwoDecisions()
    {
        var consent = new DisabledPlayerConsent(_logger);
        var calls = 0;
        consent.OnConsentStatusUpdated += _ => calls++;
        consent.OnConsentRequestRequired += () => calls++;

        consent.ConsentToDataCollection();
        consent.ForbidDataCollection();

        // The final 0 is the number of handler calls: neither adding the handlers nor the two
        // decisions may raise an event.
        Assert.Equal((false, false, DataCollectionConsentStatus.Unknown, 0), (consent.IsConsentRequestRequired, consent.IsUserInRegulatedRegion, consent.ConsentStatus, calls));
        Assert.Equal(
            [
                (PlatformLogLevel.Warn, "[PlayerConsent] Tried to give consent to data collection, but PlayerConsent is disabled due to custom IAnalytics instance."),
                (PlatformLogLevel.Warn, "[PlayerConsent] Tried to forbid data collection, but PlayerConsent is disabled due to custom IAnalytics instance."),
            ],
            _logger.Records);
    }

    private DesktopPlayerConsentLibrary Library(string region) => new(new PreferencesStore(PrefsPath), region);

    /// <summary>Wires the desktop callback object to the binding events, without a library behind it.</summary>
    private sealed class TestBinding : IPlayerConsentNativeBinding
    {
        /// <summary>
        /// The bridge turns raw notices into calls of the two methods below, which raise the events
        /// the consent object listens to. Status updates, the third delegate, are dropped.
        /// </summary>
        public TestBinding() => Callback = new PlayerConsentEngineCallbackBridge(OnShouldAskForConsentUpdated, OnConsentResolved, _ => { });

        public event Action<DataCollectionConsentStatus>? OnConsentResolvedBindingAction;

        public event Action<bool>? OnShouldAskForConsentUpdatedBindingAction;

        public PlayerConsentEngineCallbackBridge Callback { get; }

        public void OnConsentResolved(DataCollectionConsentStatus status) => OnConsentResolvedBindingAction?.Invoke(status);

        public void OnShouldAskForConsentUpdated(bool shouldAsk) => OnShouldAskForConsentUpdatedBindingAction?.Invoke(shouldAsk);

        /// <summary>
        /// This and the next two do nothing, because the test drives the binding through Callback
        /// and not through decisions.
        /// </summary>
        public void GrantConsent()
        {
        }

        public void RevokeConsent()
        {
        }

        public void ResetConsent()
        {
        }

        /// <summary>
        /// Has to stay Unknown: a known status would be delivered as soon as the handler is added
        /// and would put an extra entry in front of the expected one.
        /// </summary>
        public DataCollectionConsentStatus GetCurrentConsentStatus() => DataCollectionConsentStatus.Unknown;

        public bool IsInRegulatedRegion() => true;

        public bool ShouldAskForConsent() => true;
    }
}
