namespace Brenvik.Platform.Metagame.Authentication;

/// <summary>Classifies the game server's authentication errors by their exact code.</summary>
public static class Errors
{
    public static bool IsAccountBanned(IMetagameError error) => string.Equals(error?.Code, "403", StringComparison.Ordinal);

    public static bool IsLoginConflict(IMetagameError error) => string.Equals(error?.Code, "409", StringComparison.Ordinal);
}
