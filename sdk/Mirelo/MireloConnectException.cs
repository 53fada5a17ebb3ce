/*
 * Carries a NetworkError out of a failed connection attempt; OpenAsync catches the handshake's own
 * and throws a new one with the address prefixed, but keeps a refusal's error unchanged.
 */
namespace Mirelo;

/// <summary>A connection attempt failed with the network error to report.</summary>
internal sealed class MireloConnectException : Exception
{
    public MireloConnectException(NetworkError error)
        : base(error.Description)
    {
        Error = error;
    }

    public MireloConnectException()
    {
        // The null leaves the error with a code but no description.
        Error = new NetworkError(MireloErrors.ConnectionFailed, null);
    }

    public MireloConnectException(string message)
        : base(message)
    {
        Error = new NetworkError(MireloErrors.ConnectionFailed, message);
    }

    public MireloConnectException(string message, Exception inner)
        : base(message, inner)
    {
        Error = new NetworkError(MireloErrors.ConnectionFailed, message);
    }

    public NetworkError Error { get; }
}
