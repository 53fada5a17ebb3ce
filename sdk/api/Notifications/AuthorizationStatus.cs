namespace Brenvik.Platform.Notifications;

/// <summary>Whether the player allows notifications.</summary>
public enum AuthorizationStatus
{
    NotDetermined = 0,
    Denied = 1,
    Authorized = 2,
}
