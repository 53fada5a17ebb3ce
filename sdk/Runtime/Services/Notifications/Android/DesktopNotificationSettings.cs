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

    /// <summary>The permission answer, also the state before any request.</summary>
    public DesktopPermissionAnswer PermissionAnswer { get; init; } = DesktopPermissionAnswer.Granted;

    /// <summary>Absent means the persistent data folder.</summary>
    public string? Folder { get; init; }

    /// <summary>The notification whose tap started the program; absent means the program option, when given.</summary>
    public int? LaunchNotificationId { get; init; } = ReadLaunchOption(Environment.GetCommandLineArgs());

    public TimeSpan PollInterval { get; init; } = TimeSpan.FromMilliseconds(200);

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
