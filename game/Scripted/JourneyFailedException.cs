namespace PizzaDemo.Scripted;

/// <summary>A scripted session did not find what it expected on the screen.</summary>
public sealed class JourneyFailedException : Exception
{
    public JourneyFailedException()
    {
    }

    public JourneyFailedException(string message)
        : base(message)
    {
    }

    public JourneyFailedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
