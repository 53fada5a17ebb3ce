namespace Brenvik.Platform.Metagame.Hooks;

/// <summary>A payload element that does not fit the requested type; the element is skipped, not fatal.</summary>
public class NonStrictException : Exception
{
    public NonStrictException(Exception exception)
        : base(exception?.Message)
    {
    }
}
