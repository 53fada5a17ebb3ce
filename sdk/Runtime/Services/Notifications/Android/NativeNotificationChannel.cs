namespace Brenvik.Platform.Notifications.Android;

/// <summary>A channel as the native manager reports it, with its field names.</summary>
internal sealed record NativeNotificationChannel(
    string Id,
    string Name,
    int Importance,
    string Description,
    bool EnableLights,
    bool EnableVibration,
    bool CanBypassDnd,
    bool CanShowBadge,
    long[]? VibrationPattern,
    int LockscreenVisibility);
