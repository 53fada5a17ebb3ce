namespace Brenvik.Platform;

/// <summary>
/// The SDK's own misuse failure: thrown to the caller when the platform cannot be built as asked, for instance a
/// second <c>Build</c> while a platform object exists.
/// </summary>
public class BrenvikPlatformException : Exception
{
    public BrenvikPlatformException()
    {
    }

    public BrenvikPlatformException(string message)
        : base(message)
    {
    }

    public BrenvikPlatformException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
