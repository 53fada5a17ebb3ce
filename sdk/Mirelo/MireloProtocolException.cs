namespace Mirelo;

/// <summary>The peer broke the wire protocol; the connection cannot go on.</summary>
internal sealed class MireloProtocolException : Exception
{
    public MireloProtocolException(string message)
        : base(message)
    {
    }

    public MireloProtocolException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public MireloProtocolException()
    {
    }
}
