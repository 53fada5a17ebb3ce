namespace Zanth;

/// <summary>A failed framework assertion; the message is the logged line's text.</summary>
public sealed class ZanthAssertException : Exception
{
    public ZanthAssertException()
    {
    }

    public ZanthAssertException(string message)
        : base(message)
    {
    }

    public ZanthAssertException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
