/*
 * Holds the texts of failed deep-link calls. The InvalidNull texts also answer empty values, as
 * the callers test for both; the two ApiCall texts are prefixes, followed by a colon and the
 * underlying message.
 */
namespace Brenvik.Platform.DeepLinking;

internal static class DeepLinkErrorMsg
{
    public const string InvalidNullDomain = "Domain can't be null";
    public const string InvalidNullActionId = "ActionId can't be null";
    public const string InvalidNullShortId = "ShortId can't be null";
    public const string FailedPayloadSerialization = "Failed to serialize the payload";
    public const string FailedCreateDeepLinkApiCall = "Failed to create the deep link";
    public const string FailedListInstallsApiCall = "Failed to list installs from deep link";
}
