namespace Brenvik.Platform.Logging;

/// <summary>Remote logging was asked for, but there is no project identifier to send records under.</summary>
internal sealed class NoProjectIdException : Exception
{
    public NoProjectIdException()
    {
    }

    public NoProjectIdException(string message)
        : base(message)
    {
    }

    public NoProjectIdException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
