/*
 * Names the HTTP verb of a request; an unset value reads as Unknown, not Get.
 */
namespace Brenvik.Platform.Networking;

public enum HTTPMethod
{
    Unknown = 0,
    Get = 1,
    Post = 2,
    Patch = 3,
    Put = 4,
}
