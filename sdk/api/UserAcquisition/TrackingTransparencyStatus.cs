/*
 * Lists the tracking permission states; Pending is 0, hence the value of an unassigned field.
 */
namespace Brenvik.Platform.UserAcquisition;

public enum TrackingTransparencyStatus
{
    Pending = 0,
    Granted = 1,
    Denied = 2,
}
