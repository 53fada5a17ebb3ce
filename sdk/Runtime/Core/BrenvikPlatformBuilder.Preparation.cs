using System.Globalization;
using Brenvik.Platform.Account;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Engine;

namespace Brenvik.Platform;

public partial class BrenvikPlatformBuilder
{
    /// <summary>
    /// A hint for the launch, never required: starts, on the thread pool, what a platform built later for
    /// <paramref name="environment"/> in the default storage folder would otherwise do first on the caller's thread:
    /// reading the files its start reads, and making ready the JSON contracts of the first records it writes (its
    /// console line, the first request and its headers, the analytics state and event line). Call it
    /// once the data folder is the game's and no other run can write there. It touches no engine object, writes no
    /// file and never makes the build wait: what has not been read yet, or has changed since, the build reads itself.
    /// </summary>
    public static void PrepareBuild(PlatformEnvironment environment) => PrepareBuildFiles(environment);

    /// <summary><see cref="PrepareBuild"/>; the task ends when the files' reading has ended, however it ended.</summary>
    internal static Task PrepareBuildFiles(PlatformEnvironment environment)
    {
        LocalLogFormatter.PrepareInBackground();
        ThreadPool.UnsafeQueueUserWorkItem(static _ => PrepareFirstUses(), null);
        var storage = Path.Combine(DataFolders.PersistentDataPath, string.Format(CultureInfo.InvariantCulture, StorageFolderFormat, environment));
        return StoredAnalytics.Prepare(Path.Combine(storage, DesktopSorrelLibrary.FolderName));
    }

    // What the build does first on the main thread, done once for nothing: the player record's date and id checks,
    // the automatic authentication's body and request (the first request the build writes), the creation key it
    // reads, and the analytics state and event line the build writes. Their contracts (built by reflection, their accessors compiled) and the header tables
    // would otherwise be made on the main thread. Nothing here reads or writes a file.
    internal static void PrepareFirstUses()
    {
        try
        {
            PlatformNetworking.Serialise(new CreateRequest { AccountData = new PlayerAccountData() });
            PlatformNetworking.Serialise(new AuthenticateRequest { AccountData = new PlayerAccountData() });
            AccountCreationKey.PrepareContract();
            PlatformEngineWebRequest.PrepareHeaders();
            DesktopSorrelLibrary.PrepareContracts();
            RecordJson.PrepareParsing();
        }
        catch (Exception)
        {
            // Only a head start: the first real request pays for whatever this could not do.
        }
    }
}
