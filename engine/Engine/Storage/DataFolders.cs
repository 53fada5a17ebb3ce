using System.Globalization;

namespace Engine;

/// <summary>Where the player's data lives: the preferences file in <see cref="Root"/>, other files in <see cref="PersistentDataPath"/>.</summary>
public static class DataFolders
{
    /// <summary>When set, the environment variable names the data folder, ahead of <see cref="RootOverride"/>.</summary>
    public const string EnvironmentVariable = "PIZZA_DATA_DIR";

    private const string PersistentFolderName = "persistent";

    private static string? _rootOverride;
    private static string _applicationName = DefaultApplicationName();

    /// <summary>A data folder chosen by the host or a test; used when <see cref="EnvironmentVariable"/> is not set.</summary>
    public static string? RootOverride
    {
        get => Volatile.Read(ref _rootOverride);
        set => Volatile.Write(ref _rootOverride, value);
    }

    /// <summary>
    /// The name of the application's folder in the user's local application data folder, set at start-up before
    /// anything reads <see cref="Root"/>; by default the name of the program that runs (its entry assembly), so two
    /// programs never share their players' files.
    /// </summary>
    /// <exception cref="ArgumentException">The name is blank or is not a single folder name.</exception>
    public static string ApplicationName
    {
        get => Volatile.Read(ref _applicationName);
        set
        {
            if (string.IsNullOrWhiteSpace(value) || value is "." or ".." || value.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
                || value.Contains('/') || value.Contains('\\'))
            {
                throw new ArgumentException($"The application name must be a single folder name, not \"{value}\".", nameof(value));
            }

            Volatile.Write(ref _applicationName, value);
        }
    }

    /// <summary>
    /// The player's data folder: <see cref="EnvironmentVariable"/> when set, else <see cref="RootOverride"/>, else
    /// <see cref="ApplicationName"/> in the user's local application data folder. Created when read.
    /// </summary>
    public static string Root
    {
        get
        {
            var root = Path.GetFullPath(ResolveRoot());
            Directory.CreateDirectory(root);
            return root;
        }
    }

    /// <summary>The persistent data folder, "persistent" in <see cref="Root"/>. Created when read.</summary>
    public static string PersistentDataPath
    {
        get
        {
            var path = Path.Combine(Root, PersistentFolderName);
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>
    /// Whether the folder can hold the player's data: it is not a file, it can be made, and a file can be written in
    /// it. Otherwise <paramref name="problem"/> says why in one line. Leaves nothing behind but the folder.
    /// </summary>
    public static bool TryCheckUsable(string folder, out string? problem) => TryCheckFolder(folder, "the data folder", out problem);

    /// <summary>
    /// Whether a program can write where an option of its command line asks (<paramref name="option"/> names it):
    /// the folder of <paramref name="path"/>, or the folder <paramref name="path"/> itself when <paramref name="isFolder"/>,
    /// is made when missing and takes a file, as <see cref="TryCheckUsable"/> checks. Otherwise <paramref name="problem"/>
    /// is the one line to print.
    /// </summary>
    public static bool TryCheckOutput(string option, string path, bool isFolder, out string? problem)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string folder;
        try
        {
            var full = Path.GetFullPath(path);
            folder = isFolder ? full : Path.GetDirectoryName(full) ?? full;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"{option} \"{path}\" is not a valid path: {e.Message}";
            return false;
        }

        return TryCheckFolder(folder, $"{option} \"{path}\": the folder", out problem);
    }

    private static bool TryCheckFolder(string folder, string what, out string? problem)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        problem = null;
        string path;
        try
        {
            path = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"{what} \"{folder}\" is not a valid path: {e.Message}";
            return false;
        }

        if (File.Exists(path))
        {
            problem = $"{what} \"{path}\" is a file, not a folder";
            return false;
        }

        // A random name of its own, not a GUID's text: that formatting is compiled at run time, before the window opens.
        var probe = Path.Combine(path, ".write-check-" + ((uint)Random.Shared.Next()).ToString("x8", CultureInfo.InvariantCulture));
        try
        {
            Directory.CreateDirectory(path);
            using (StoreFiles.CreateNew(probe, null))
            {
            }

            FileStore.Delete(probe);

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{what} \"{path}\" cannot be written: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// The check every program makes before it opens its window: the data folder of this run,
    /// <paramref name="commandLineFolder"/> (its "--data-dir") or else the one <see cref="Root"/> would give, can be
    /// used (<see cref="TryCheckUsable"/>). Otherwise <paramref name="problem"/> is the one line to print.
    /// </summary>
    public static bool TryCheckNamed(string? commandLineFolder, out string? problem) =>
        TryCheckUsable(string.IsNullOrWhiteSpace(commandLineFolder) ? ResolveRoot() : commandLineFolder, out problem);

    private static string ResolveRoot()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return fromEnvironment;
        }

        if (!string.IsNullOrWhiteSpace(RootOverride))
        {
            return RootOverride;
        }

        var localData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);

        // Without a home folder (some service accounts) the data stays beside the program rather than in the working folder.
        return Path.Combine(string.IsNullOrEmpty(localData) ? AppContext.BaseDirectory : localData, ApplicationName);
    }

    private static string DefaultApplicationName() =>
        System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name is { Length: > 0 } name ? name : "Engine";
}
