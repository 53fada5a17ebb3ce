using Brenvik.Platform.Account;

namespace Brenvik.Platform.Identification;

internal interface IPlatformPrivatePlayer
{
    void UpdatePlayer(IPlayerAccount account);
}
