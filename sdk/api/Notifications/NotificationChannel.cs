/*
 * Carries a channel's identity and behaviour as a mutable value. The constructor supplies the
 * usual behaviour, and the setters adjust it afterwards on that copy only.
 */
namespace Brenvik.Platform.Notifications;

/// <summary>One Android notification channel.</summary>
public record struct NotificationChannel
{
    /// <summary>
    /// These defaults apply only when this constructor runs. A default value of the struct has
    /// importance None, no badge, no vibration and Private visibility, and so counts as not
    /// enabled.
    /// </summary>
    public NotificationChannel(string id, string name, string description, NotificationImportance notificationImportance = NotificationImportance.Default)
    {
        Id = id;
        Name = name;
        Description = description;
        NotificationImportance = notificationImportance;
        CanBypassDnd = false;
        CanShowBadge = true;
        EnableLights = false;
        EnableVibration = true;
        VibrationPattern = null;
        LockScreenVisibility = LockScreenVisibility.Public;
    }

    public string Id { get; set; }

    public string Name { get; set; }

    public string Description { get; set; }

    public NotificationImportance NotificationImportance { get; set; }

    public bool CanBypassDnd { get; set; }

    public bool CanShowBadge { get; set; }

    public bool EnableLights { get; set; }

    public bool EnableVibration { get; set; }

    /// <summary>
    /// Copies of the struct share this list, and record equality compares it by reference, so equal
    /// patterns in two lists differ.
    /// </summary>
    public List<long>? VibrationPattern { get; set; }

    public LockScreenVisibility LockScreenVisibility { get; set; }

    /// <summary>
    /// Derived from importance, not stored: Low still counts as enabled, and only None turns the
    /// channel off.
    /// </summary>
    public readonly bool Enabled => NotificationImportance != NotificationImportance.None;
}
