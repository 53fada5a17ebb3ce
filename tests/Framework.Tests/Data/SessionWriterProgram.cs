using Engine;

namespace Zanth.Tests.Data;

/// <summary>Run as its own process on a data folder: boots the session data there, changes it as a player would and saves.</summary>
public static class SessionWriterProgram
{
    public const string WriteCommand = "--write-session";

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != WriteCommand)
        {
            return 2;
        }

        using var host = new HeadlessHost();
        DataFolders.RootOverride = args[1];
        ZanthGlobalData.Version = SessionStore.RunningVersion;
        ZanthGlobalData.Spawn();
        ZanthGlobalResourceList.Coins!.AddAmount(42, ZanthResource.DeltaReasons.Earned, "Level");
        ZanthGlobalResourceList.Lives!.TryToConsumeAmount(1, ZanthResource.DeltaReasons.Consumed, "Level", true);
        ZanthGlobalResourceList.PowerUpRocket!.AddFreeTrialAmount(2, "Gift", null, true);
        return File.Exists(PlayerPrefs.Store.FilePath) ? 0 : 1;
    }
}
