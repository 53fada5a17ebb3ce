namespace Brenvik.Platform;

/// <summary>
/// The application's persistent data folder, by the same rule as the game's preferences: PIZZA_DATA_DIR,
/// else the local application data folder's "PizzaDemo". Kept here until the engine exposes the folder.
/// </summary>
internal static class PersistentDataPath
{
    internal const string Variable = "PIZZA_DATA_DIR";

    internal static string Get()
    {
        var configured = Environment.GetEnvironmentVariable(Variable);
        return string.IsNullOrWhiteSpace(configured)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "PizzaDemo")
            : configured;
    }
}
