/*
 * Lets callers ask for internet reachability without knowing which platform report answers.
 */
namespace Brenvik.Platform.Configuration.Utils;

internal interface IConnectionManager
{
    bool IsNetworkReachable();
}
