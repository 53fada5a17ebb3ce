/*
 * Gives the current UTC time through an interface; the Unix seconds drop the fraction.
 */
namespace Brenvik.Platform.Utilities;

internal interface IDateGenerator
{
    DateTimeOffset Now { get; }

    long NowUnixTimeInSeconds { get; }
}

internal sealed class DateGenerator : IDateGenerator
{
    public DateTimeOffset Now => DateTimeOffset.UtcNow;

    public long NowUnixTimeInSeconds => Now.ToUnixTimeSeconds();
}
