using System.Globalization;
using Engine;

namespace Brenvik.Platform.PlayerConsent;

/// <summary>
/// Desktop stand-in for the native consent library. The player's decision is kept in the engine's preferences store
/// (which writes its file atomically); players in the European Economic Area, the United Kingdom and Switzerland
/// must be asked, others need no consent.
/// </summary>
internal sealed class DesktopPlayerConsentLibrary
{
    internal const string DecisionKey = "brenvik-player-consent-decision";

    private static readonly HashSet<string> RegulatedRegions = new(StringComparer.OrdinalIgnoreCase)
    {
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU", "MT", "NL",
        "PL", "PT", "RO", "SK", "SI", "ES", "SE", "IS", "LI", "NO", "GB", "CH",
    };

    private readonly object _gate = new();
    private readonly PreferencesStore? _store;
    private readonly bool _isInRegulatedRegion;
    private IPlayerConsentEngineCallbackBridge? _callback;

    /// <param name="store">Where the decision is kept; the engine's preferences store in use when absent.</param>
    /// <param name="regionCode">Two-letter region of the player; the system's region when absent.</param>
    internal DesktopPlayerConsentLibrary(PreferencesStore? store = null, string? regionCode = null)
    {
        _store = store;
        _isInRegulatedRegion = RegulatedRegions.Contains(regionCode ?? SystemRegion());
    }

    /// <summary>The one library of the process, as the native library is.</summary>
    internal static DesktopPlayerConsentLibrary Shared { get; } = new();

    private PreferencesStore Store => _store ?? PlayerPrefs.Store;

    public void Init(object? activity, IPlayerConsentEngineCallbackBridge callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (_gate)
        {
            _callback = callback;
        }

        if (ShouldAskForConsent())
        {
            callback.OnShouldAskForConsentUpdated(true);
        }
    }

    public void GrantConsent() => Decide(DataCollectionConsentStatus.Granted);

    public void RevokeConsent() => Decide(DataCollectionConsentStatus.Denied);

    public void ResetConsent()
    {
        lock (_gate)
        {
            Store.DeleteKey(DecisionKey);
            Save();
        }

        var callback = Callback();
        callback?.OnConsentStatusUpdated(GetCurrentConsentStatus());
        if (ShouldAskForConsent())
        {
            callback?.OnShouldAskForConsentUpdated(true);
        }
    }

    public bool ShouldAskForConsent() => (DataCollectionConsentStatus)GetCurrentConsentStatus() == DataCollectionConsentStatus.Unknown;

    public bool IsInRegulatedRegion() => _isInRegulatedRegion;

    public int GetCurrentConsentStatus()
    {
        lock (_gate)
        {
            var stored = (DataCollectionConsentStatus)Store.GetInt(DecisionKey, (int)DataCollectionConsentStatus.Unknown);
            if (stored is DataCollectionConsentStatus.Granted or DataCollectionConsentStatus.Denied)
            {
                return (int)stored;
            }

            // A damaged or unknown stored value counts as no decision: the player is asked again.
            return (int)(_isInRegulatedRegion ? DataCollectionConsentStatus.Unknown : DataCollectionConsentStatus.NotApplicable);
        }
    }

    private static string SystemRegion()
    {
        try
        {
            return RegionInfo.CurrentRegion.TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return string.Empty;
        }
    }

    private void Decide(DataCollectionConsentStatus decision)
    {
        lock (_gate)
        {
            Store.SetInt(DecisionKey, (int)decision);
            Save();
        }

        var callback = Callback();
        callback?.OnConsentStatusUpdated((int)decision);
        callback?.OnConsentResolved((int)decision);
    }

    private void Save()
    {
        if (!Store.Save())
        {
            Engine.Log.Warning("[PlayerConsent] The decision could not be saved; it holds until the game closes.");
        }
    }

    private IPlayerConsentEngineCallbackBridge? Callback()
    {
        lock (_gate)
        {
            return _callback;
        }
    }
}
