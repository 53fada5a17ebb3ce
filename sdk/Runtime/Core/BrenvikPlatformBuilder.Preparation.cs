using System.Globalization;
using Brenvik.Platform.Account;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Networking;
using Engine;

namespace Brenvik.Platform;

public partial class BrenvikPlatformBuilder
{
    /// <summary>
    /// A hint for the launch, never required: starts, on the thread pool, what a platform built later for
    /// <paramref name="environment"/> in the default storage folder would otherwise do first on the caller's thread:
    /// reading the files its start reads, and making ready the JSON contracts of the first request's body. Call it
    /// once the data folder is the game's and no other run can write there. It touches no engine object, writes no
    /// file and never makes the build wait: what has not been read yet, or has changed since, the build reads itself.
    /// </summary>
    public static void PrepareBuild(PlatformEnvironment environment) => PrepareBuildFiles(environment);

    /// <summary><see cref="PrepareBuild"/>; the task ends when the files' reading has ended, however it ended.</summary>
    internal static Task PrepareBuildFiles(PlatformEnvironment environment)
    {
        ThreadPool.UnsafeQueueUserWorkItem(static _ => PrepareRequestBodies(), null);
        var storage = Path.Combine(DataFolders.PersistentDataPath, string.Format(CultureInfo.InvariantCulture, StorageFolderFormat, environment));
        return StoredAnalytics.Prepare(Path.Combine(storage, DesktopSorrelLibrary.FolderName));
    }

    // The automatic authentication's body is the first request the build writes: its contracts (built by reflection,
    // their accessors compiled) would otherwise be made on the main thread.
    private static void PrepareRequestBodies()
    {
        try
        {
            PlatformNetworking.Serialise(new CreateRequest { AccountData = new PlayerAccountData() });
            PlatformNetworking.Serialise(new AuthenticateRequest { AccountData = new PlayerAccountData() });
        }
        catch (Exception)
        {
            // Only a head start: the first real request pays for whatever this could not do.
        }
    }
}
