namespace Brenvik.Platform.Identification;

/// <summary>Who is playing: display name, identifiers, token and ban state.</summary>
public interface IPlatformPlayer
{
    string Name { get; }

    string PrivatePlayerId { get; }

    /// <summary>The account id; the same as <see cref="AccountId"/>.</summary>
    string PublicPlayerId { get; }

    string AccountId { get; }

    string? AuthenticationToken { get; }

    /// <summary>End of a ban; the minimum date when not banned.</summary>
    DateTime BannedUntil { get; }

    string? BanReason { get; }
}
