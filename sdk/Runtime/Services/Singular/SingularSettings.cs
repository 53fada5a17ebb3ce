using System.Text;

namespace Brenvik.Platform.Singular;

/// <summary>
/// The Singular SDK key and secret of Production and of every other environment, and the Facebook app id. They are
/// settings of the build, read from the process environment, so that no key or secret lives in source; the text form
/// never shows a secret.
/// </summary>
internal sealed record SingularSettings(string ProductionSdkKey, string ProductionSdkSecret, string SdkKey, string SdkSecret, string? FacebookAppId)
{
    internal const string ProductionSdkKeySetting = "BRENVIK_SINGULAR_PRODUCTION_SDK_KEY";
    internal const string ProductionSdkSecretSetting = "BRENVIK_SINGULAR_PRODUCTION_SDK_SECRET";
    internal const string SdkKeySetting = "BRENVIK_SINGULAR_SDK_KEY";
    internal const string SdkSecretSetting = "BRENVIK_SINGULAR_SDK_SECRET";
    internal const string FacebookAppIdSetting = "BRENVIK_FACEBOOK_APP_ID";

    private const string Hidden = "***";

    internal static SingularSettings FromEnvironment() => FromSettings(Environment.GetEnvironmentVariable);

    /// <summary>A missing setting reads as empty; a missing Facebook app id as none.</summary>
    internal static SingularSettings FromSettings(Func<string, string?> readSetting)
    {
        ArgumentNullException.ThrowIfNull(readSetting);
        string Read(string name) => readSetting(name) ?? string.Empty;
        return new(Read(ProductionSdkKeySetting), Read(ProductionSdkSecretSetting), Read(SdkKeySetting), Read(SdkSecretSetting), readSetting(FacebookAppIdSetting));
    }

    /// <summary>The Facebook SDK counts an app id as valid when one is set.</summary>
    internal bool HasValidFacebookAppId => !string.IsNullOrWhiteSpace(FacebookAppId);

    /// <summary>The Production pair in Production, the other pair everywhere else.</summary>
    internal (string Key, string Secret) For(PlatformEnvironment environment) =>
        environment == PlatformEnvironment.Production ? (ProductionSdkKey, ProductionSdkSecret) : (SdkKey, SdkSecret);

    private bool PrintMembers(StringBuilder builder)
    {
        static string Mask(string value) => string.IsNullOrEmpty(value) ? string.Empty : Hidden;
        builder.Append("ProductionSdkKey = ").Append(Mask(ProductionSdkKey))
            .Append(", ProductionSdkSecret = ").Append(Mask(ProductionSdkSecret))
            .Append(", SdkKey = ").Append(Mask(SdkKey))
            .Append(", SdkSecret = ").Append(Mask(SdkSecret))
            .Append(", FacebookAppId = ").Append(FacebookAppId);
        return true;
    }
}
