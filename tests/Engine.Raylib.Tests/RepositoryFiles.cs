/*
 * Finds the repository's files for the tests by walking up from the test assembly's folder to the
 * first one holding PizzaDemo.slnx.
 */
namespace Engine.Raylib.Tests;

internal static class RepositoryFiles
{
    /// <summary>The checkout's root folder, found from the test assembly's folder upwards.</summary>
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "PizzaDemo.slnx")))
                    return dir.FullName;
            }

            throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>
    /// Throws as Root does when no such folder exists, and repeats the walk on each access.
    /// </summary>
    public static string Fonts => Path.Combine(Root, "game", "Resources", "Fonts");
}
