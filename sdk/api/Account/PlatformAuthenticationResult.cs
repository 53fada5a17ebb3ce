using Brenvik.Platform.Identification;

namespace Brenvik.Platform.Account;

public class PlatformAuthenticationResult : IPlatformAuthenticationResult
{
    public IPlatformPlayer? Player { get; set; }

    public IPlatformAccountError? Error { get; set; }
}
