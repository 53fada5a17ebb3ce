using Brenvik.Platform.Utilities;

namespace Brenvik.Platform.Account;

/// <summary>
/// What an account from the authentication service must be before it is stored and announced: its id goes into
/// file names, headers and the game-server handshake, its token into a header on every request.
/// </summary>
internal static class AccountAnswer
{
    /// <summary>The longest token kept; real ones are a few hundred characters.</summary>
    internal const int MaxTokenLength = 4096;

    internal const string NotUuid = "the account id is not a UUID";
    internal const string OtherId = "the account id is not the one asked for";
    internal const string NoToken = "the security token is missing";
    internal const string LongToken = "the security token is longer than 4096 characters";
    internal const string UnprintableToken = "the security token holds characters that are not printable";

    /// <summary>The failure text for a refused account: the reason, never the refused values themselves.</summary>
    internal static string Rejected(string reason) => "Server response rejected: " + reason + ". Account was not persisted.";

    /// <summary>Why the account may not be kept, or absent when it may.</summary>
    /// <param name="askedFor">The id the request named, when it named one; compared exactly, as the next start compares the stored id.</param>
    public static string? Refusal(IPlayerAccount account, string? askedFor)
    {
        ArgumentNullException.ThrowIfNull(account);
        if (!UUIDValidator.IsValidUUID(account.Id))
        {
            return NotUuid;
        }

        if (askedFor is not null && !string.Equals(account.Id, askedFor, StringComparison.Ordinal))
        {
            return OtherId;
        }

        return TokenRefusal(account.SecurityToken);
    }

    /// <summary>Why the token may not be kept, or absent when it may: non-empty, bounded, printable ASCII, so no header can be split by it.</summary>
    public static string? TokenRefusal(string? token)
    {
        if (string.IsNullOrEmpty(token))
        {
            return NoToken;
        }

        if (token.Length > MaxTokenLength)
        {
            return LongToken;
        }

        foreach (var c in token)
        {
            if (c is < ' ' or > '~')
            {
                return UnprintableToken;
            }
        }

        return null;
    }
}
