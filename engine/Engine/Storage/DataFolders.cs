namespace Engine;

/// <summary>Where the player's data lives: the preferences file in <see cref="Root"/>, other files in <see cref="PersistentDataPath"/>.</summary>
public static class DataFolders
{
    /// <summary>When set, the environment variable names the data folder, ahead of <see cref="RootOverride"/>.</summary>
    public const string EnvironmentVariable = "PIZZA_DATA_DIR";

    private const string ApplicationFolderName = "PizzaDemo";
    private const string PersistentFolderName = "persistent";

    private static string? _rootOverride;

    /// <summary>A data folder chosen by the host or a test; used when <see cref="EnvironmentVariable"/> is not set.</summary>
    public static string? RootOverride
    {
        get => Volatile.Read(ref _rootOverride);
        set => Volatile.Write(ref _rootOverride, value);
    }

    /// <summary>
    /// The player's data folder: <see cref="EnvironmentVariable"/> when set, else <see cref="RootOverride"/>, else
    /// "PizzaDemo" in the user's local application data folder. Created when read.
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
        return Path.Combine(string.IsNullOrEmpty(localData) ? AppContext.BaseDirectory : localData, ApplicationFolderName);
    }
}
