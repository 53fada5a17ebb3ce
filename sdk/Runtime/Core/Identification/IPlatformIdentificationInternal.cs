using Brenvik.Platform.Account;

namespace Brenvik.Platform.Identification;

internal interface IPlatformIdentificationInternal : IPlatformIdentification
{
    void UpdatePlayer(IPlayerAccount account);

    TimeSpan SessionDuration { get; }
}
