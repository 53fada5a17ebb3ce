using Brenvik.Platform.Identification;

namespace Brenvik.Platform.Account;

/// <summary>The outcome of creating or authenticating the account: exactly one member is set.</summary>
public interface IPlatformAuthenticationResult
{
    IPlatformPlayer? Player { get; }

    IPlatformAccountError? Error { get; }
}
