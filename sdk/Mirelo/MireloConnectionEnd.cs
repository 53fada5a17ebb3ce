namespace Mirelo;

internal enum MireloEndReason
{
    User,
    Remote,
    Kick,
    Timeout,
    Protocol,
}

/// <summary>Why a connection ended and the network error to report with it.</summary>
internal sealed record MireloConnectionEnd(MireloEndReason Reason, NetworkError? Error);
