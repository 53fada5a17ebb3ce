using Engine;

namespace Brenvik.Platform.Notifications.Android;

/// <summary>How the desktop stand-in answers a permission request.</summary>
internal enum DesktopPermissionAnswer
{
    Granted = 0,
    Denied = 1,
    DeniedDontAskAgain = 2,
}

/// <summary>Settings of the desktop notification manager; the defaults suit a player's run.</summary>
internal sealed record DesktopNotificationSettings
{
    public const string FileName = "desktop_notifications.json";
    public const string LaunchOption = "--notification-id";

    /// <summary>The setting that scripts the permission answer: "granted" (the default), "denied" or "denied-dont-ask-again".</summary>
    public const string PermissionAnswerSetting = "BRENVIK_NOTIFICATIONS_PERMISSION";

    /// <summary>The permission answer, also the state before any request.</summary>
    public DesktopPermissionAnswer PermissionAnswer { get; init; } = DesktopPermissionAnswer.Granted;

    /// <summary>Absent means the persistent data folder.</summary>
    public string? Folder { get; init; }

    /// <summary>The notification whose tap started the program; absent means the program option, when given.</summary>
    public int? LaunchNotificationId { get; init; } = ReadLaunchOption(Environment.GetCommandLineArgs());

    public TimeSpan PollInterval { get; init; } = TimeSpan.FromMilliseconds(200);

    internal static DesktopNotificationSettings FromEnvironment() => FromSettings(Environment.GetEnvironmentVariable);

    /// <summary>A missing setting keeps the defaults; an unknown answer is logged and counts as granted.</summary>
    internal static DesktopNotificationSettings FromSettings(Func<string, string?> readSetting)
    {
        ArgumentNullException.ThrowIfNull(readSetting);
        var text = readSetting(PermissionAnswerSetting)?.Trim();
        DesktopPermissionAnswer? answer = text?.ToLowerInvariant() switch
        {
            null or "" or "granted" => DesktopPermissionAnswer.Granted,
            "denied" => DesktopPermissionAnswer.Denied,
            "denied-dont-ask-again" => DesktopPermissionAnswer.DeniedDontAskAgain,
            _ => null,
        };
        if (answer is null)
        {
            Log.Warning("[Notification] " + PermissionAnswerSetting + " is \"" + text + "\", not granted, denied or denied-dont-ask-again; the permission counts as granted.");
        }

        return new DesktopNotificationSettings { PermissionAnswer = answer ?? DesktopPermissionAnswer.Granted };
    }

    internal static int? ReadLaunchOption(IReadOnlyList<string> args)
    {
        for (var i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == LaunchOption && int.TryParse(args[i + 1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id))
            {
                return id;
            }
        }

        return null;
    }
}
