using Brenvik.Platform.Telemetry;

namespace Brenvik.Platform.Identification;

/// <summary>Counts where the alternate identification's answers differ from the real one's.</summary>
internal sealed class IdentificationAlternateInstrumentation
{
    internal static string ComparisonCounterName => SdkInstruments.IdentificationMigrationComparison.Name;

    internal static string MismatchCounterName => SdkInstruments.IdentificationMigrationMismatchingField.Name;

    private readonly ICounter _comparison;
    private readonly ICounter _mismatch;
    private IPlatformIdentification? _original;
    private IPlatformIdentification? _alternate;

    internal IdentificationAlternateInstrumentation(IPlatformMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        _comparison = SdkInstruments.IdentificationMigrationComparison.CreateCounter(metrics);
        _mismatch = SdkInstruments.IdentificationMigrationMismatchingField.CreateCounter(metrics);
    }

    internal void SetOriginal(IPlatformIdentification identification) => _original = identification;

    internal void SetAlternate(IPlatformIdentification identification) => _alternate = identification;

    internal void CheckFieldMismatch()
    {
        if (_original is not { } a || _alternate is not { } b)
        {
            return;
        }

        var matching = true;
        void Check(bool equal, string field)
        {
            if (!equal)
            {
                matching = false;
                _mismatch.Add(1, new Dictionary<string, string> { ["field"] = field });
            }
        }

        Check(a.Player is null ? b.Player is null : b.Player is not null && a.Player.IsEqualTo(b.Player), nameof(a.Player));
        Check(Same(a.DeviceId, b.DeviceId), nameof(a.DeviceId));
        Check(Same(a.AdId, b.AdId), nameof(a.AdId));
        Check(Same(a.BundleId, b.BundleId), nameof(a.BundleId));
        Check(Same(a.GameTokenId, b.GameTokenId), nameof(a.GameTokenId));
        Check(Same(a.TenantId, b.TenantId), nameof(a.TenantId));
        Check(a.Environment == b.Environment, nameof(a.Environment));
        Check(Same(a.PlatformVersion, b.PlatformVersion), nameof(a.PlatformVersion));
        Check(Same(a.GameVersion, b.GameVersion), nameof(a.GameVersion));
        Check(Same(a.GameBuildNumber, b.GameBuildNumber), nameof(a.GameBuildNumber));
        Check(Equals(a.CurrentInstall, b.CurrentInstall), nameof(a.CurrentInstall));
        Check(Equals(a.FirstInstall, b.FirstInstall), nameof(a.FirstInstall));
        Check(a.IsReinstall == b.IsReinstall, nameof(a.IsReinstall));
        Check(a.IsFirstSession == b.IsFirstSession, nameof(a.IsFirstSession));
        Check(a.SessionCount == b.SessionCount, nameof(a.SessionCount));
        Check(a.CurrentSessionStartDate == b.CurrentSessionStartDate, nameof(a.CurrentSessionStartDate));
        Check(a.PreviousSessionStartDate == b.PreviousSessionStartDate, nameof(a.PreviousSessionStartDate));
        _comparison.Add(1, new Dictionary<string, string> { ["is_matching"] = matching ? "true" : "false" });
    }

    private static bool Same(string? a, string? b) => string.Equals(a, b, StringComparison.Ordinal);
}
