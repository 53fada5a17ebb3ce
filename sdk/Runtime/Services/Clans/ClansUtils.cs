/*
 * Converts between the privacy setting and the two flags, in both directions and without state.
 */
namespace Brenvik.Platform.Clans;

/// <summary>The public privacy setting against the services' two flags: may players apply, and is an application accepted at once.</summary>
internal static class ClansUtils
{
    /// <summary>
    /// Any value other than Public and Private yields both flags false, so no applications are
    /// allowed.
    /// </summary>
    public static DecodedPrivacySettings DecodePrivacySettings(PrivacySettings privacySettings) => privacySettings switch
    {
        PrivacySettings.Public => new DecodedPrivacySettings { AllowApplication = true, AutoJoin = true },
        PrivacySettings.Private => new DecodedPrivacySettings { AllowApplication = true, AutoJoin = false },
        _ => new DecodedPrivacySettings(),
    };

    /// <summary>
    /// Public needs both flags. AutoJoin without AllowApplication gives Private, and so do two
    /// false flags.
    /// </summary>
    public static PrivacySettings EncodeIntoPrivacySettings(DecodedPrivacySettings decoded) =>
        decoded.AllowApplication && decoded.AutoJoin ? PrivacySettings.Public : PrivacySettings.Private;

    /// <summary>
    /// Spares callers that hold two loose flags from building the struct.
    /// </summary>
    public static PrivacySettings EncodeIntoPrivacySettings(bool allowApplication, bool autoJoin) =>
        EncodeIntoPrivacySettings(new DecodedPrivacySettings { AllowApplication = allowApplication, AutoJoin = autoJoin });

    internal struct DecodedPrivacySettings
    {
        public bool AllowApplication { get; set; }

        public bool AutoJoin { get; set; }
    }
}
