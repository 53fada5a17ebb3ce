namespace Brenvik.Platform.Identification;

internal enum StoredTokenState
{
    /// <summary>Nothing stored.</summary>
    Absent,

    /// <summary>Decrypted with this install's key.</summary>
    Protected,

    /// <summary>Written in the clear by an older build; taken as it is and protected at the next save.</summary>
    Plain,

    /// <summary>Could not be decrypted (other key, damaged or altered text); no token can be recovered.</summary>
    Unreadable,
}

/// <summary>Keeps the authentication token at rest in a form only this install's key opens.</summary>
internal interface ITokenProtector
{
    /// <summary>The stored form of the token; absent stays absent.</summary>
    string? Protect(string? token);

    StoredTokenState Unprotect(string? stored, out string? token);
}
