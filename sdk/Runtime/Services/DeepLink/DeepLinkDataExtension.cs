/*
 * Copies a link record field by field into a new DeepLink; a field left out of the list would keep
 * its default unnoticed. Payload decoding goes through the same copy.
 */
namespace Brenvik.Platform.DeepLinking;

internal static class DeepLinkDataExtension
{
    public static DeepLink ToDeepLink(this DeepLinkData data) => new()
    {
        ActionId = data.ActionId,
        ShortId = data.ShortId,
        CreatorAccountId = data.CreatorAccountId,
        Domain = data.Domain,
        ShortLink = data.ShortLink,
        PayloadString = data.PayloadString,
        ExpirationTimestamp = data.ExpirationTimestamp,
    };

    public static T Payload<T>(this DeepLinkData data) => data.ToDeepLink().Payload<T>();
}
