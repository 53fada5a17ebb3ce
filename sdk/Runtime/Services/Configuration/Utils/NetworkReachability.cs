namespace Brenvik.Platform.Configuration.Utils;

/// <summary>How the device reaches the internet, as a platform reports it.</summary>
internal enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
