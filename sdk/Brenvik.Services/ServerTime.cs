namespace Brenvik.Services;

/// <summary>The window of times a time server may plausibly answer; anything outside it is a broken or lying server.</summary>
internal static class ServerTime
{
    public static readonly System.DateTime Earliest = new(2020, 1, 1, 0, 0, 0, System.DateTimeKind.Utc);

    public static readonly System.DateTime Latest = new(2100, 1, 1, 0, 0, 0, System.DateTimeKind.Utc);

    public static bool IsPlausible(System.DateTime utc) => utc >= Earliest && utc < Latest;

    /// <summary>The device time moved by <paramref name="offset"/>, when that lands inside the plausible window.</summary>
    public static bool TryShift(System.DateTime deviceUtc, TimeSpan offset, out System.DateTime shifted)
    {
        var ticks = deviceUtc.Ticks + offset.Ticks;
        var overflowed = ((deviceUtc.Ticks ^ ticks) & (offset.Ticks ^ ticks)) < 0;
        if (!overflowed && ticks >= Earliest.Ticks && ticks < Latest.Ticks)
        {
            shifted = new System.DateTime(ticks, System.DateTimeKind.Utc);
            return true;
        }

        shifted = default;
        return false;
    }
}
