namespace Brenvik.Platform.Account.Recovery;

/// <summary>One association as the controller understands it: the provider and its user.</summary>
internal sealed record ProviderUserInfo(ProviderType ProviderType, string? UserId)
{
    /// <summary>None for a provider name the SDK does not know.</summary>
    public static ProviderUserInfo? FromProvider(Provider? provider) =>
        ProviderTypes.From(provider?.ProviderName) is { } type ? new ProviderUserInfo(type, provider!.ProviderUserId) : null;
}
