using Brenvik.Platform.Configuration;
using Newtonsoft.Json;

namespace Brenvik.Platform.DeepLinking;

/// <summary>A received deep link.</summary>
public record struct DeepLink
{
    /// <summary>The action the link triggers.</summary>
    public string? ActionId;
    public string? ShortId;
    public string? CreatorAccountId;
    public string? Domain;

    /// <summary>The full short link.</summary>
    public string? ShortLink;

    /// <summary>The link's payload as JSON.</summary>
    public string? PayloadString;

    /// <summary>Seconds since 1970-01-01 00:00 UTC; 64-bit so expiries after 2038 read correctly.</summary>
    public long ExpirationTimestamp;

    /// <summary>Reads the payload; a malformed or absent payload raises the JSON library's error.</summary>
    public readonly T Payload<T>()
    {
        // An empty text would otherwise read as no value at all and hand the caller a null it did not expect.
        if (string.IsNullOrWhiteSpace(PayloadString))
        {
            throw new JsonSerializationException("The deep link carries no payload.");
        }

        return UntrustedJson.Read<T>(PayloadString)!;
    }
}
