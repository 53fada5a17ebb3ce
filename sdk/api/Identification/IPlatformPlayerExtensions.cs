namespace Brenvik.Platform.Identification;

public static class IPlatformPlayerExtensions
{
    /// <summary>Same account, token, ban reason, and ban end within the same whole second.</summary>
    public static bool IsEqualTo(this IPlatformPlayer player, IPlatformPlayer other)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(other);
        return string.Equals(player.AccountId, other.AccountId, StringComparison.Ordinal)
            && string.Equals(player.AuthenticationToken, other.AuthenticationToken, StringComparison.Ordinal)
            && UnixSeconds(player.BannedUntil) == UnixSeconds(other.BannedUntil)
            && string.Equals(player.BanReason, other.BanReason, StringComparison.Ordinal);
    }

    // A local date (a service's date with an offset) is converted; an unspecified one counts as UTC, as stored.
    private static long UnixSeconds(DateTime date) =>
        new DateTimeOffset(date.Kind == DateTimeKind.Local ? date.ToUniversalTime() : DateTime.SpecifyKind(date, DateTimeKind.Utc)).ToUnixTimeSeconds();
}
