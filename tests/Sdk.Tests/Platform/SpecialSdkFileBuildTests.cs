/*
 * Puts a named pipe where the SDK keeps one of its files, then builds, signs in and disposes a
 * platform to show that none of these steps blocks. The pipe has to exist before the build, and
 * the watchdog thread has to be running by then, because a blocked build could not start it. The
 * test thread signals the watchdog after the disposal and joins it before asserting. The native
 * calls need a Unix libc.
 */
using System.Runtime.InteropServices;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Logging;
using Engine;
using Sdk.Tests.Platform.Support;

namespace Sdk.Tests.Platform;

/// <summary>Something other than a regular file where the SDK keeps one: the build never waits on it and the start goes on.</summary>
[Collection(PlatformCollection.Name)]
public sealed class SpecialSdkFileBuildTests : IClassFixture<PlatformServerFixture>, IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    private readonly PlatformRig _rig;

    public SpecialSdkFileBuildTests(PlatformServerFixture fixture)
    {
        _rig = new PlatformRig(fixture);
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("player_data.json")]
    [InlineData("platform_identification.json")]
    [InlineData("platform_account_manager.json")]
    [InlineData("platform_account_creation.json")]
    [InlineData("analytics/state.json")]
    public void ANamedPipeAsAnSdkFileNeitherHoldsTheBuildNorTheQuitAndIsKeptAsDamage(string name)
    {
        var path = Path.Combine(_rig.StoragePath(), name);
        // The storage folder may not exist before the first build, and "analytics/state.json"
        // needs a subfolder as well.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // C# has no octal literals, so the mode is parsed from base 8: "600" becomes 384, read and
        // write for the owner. mkfifo returns 0 on success.
        Assert.Equal(0, MkFifo(path, Convert.ToInt32("600", 8)));

        // A reader left waiting on the pipe is let go, so that a hang fails the test instead of the run.
        using var done = new ManualResetEventSlim();
        var unblocked = false;
        var watchdog = new Thread(() =>
        {
            // True means the test finished within the limit. False means the time ran out, and
            // only then are the pipes opened.
            if (done.Wait(Limit))
            {
                return;
            }

            unblocked = true;
            // The pipe may already have been renamed when the hang occurs, so both names are
            // tried.
            foreach (var pipe in new[] { path, path + FileStore.DamageSuffix })
            {
                // On Linux these flags open for writing without blocking, which releases a reader
                // waiting in its own open. With no reader the call fails with a negative result,
                // hence the check before Close.
                var fd = Open(pipe, 0x1 | 0x800);
                if (fd >= 0)
                {
                    Close(fd);
                }
            }
        });
        watchdog.Start();

        var platform = _rig.Build(_rig.Builder().WithAnalytics("pizza", new AnalyticsOptions([new RecordingLogger()])));
        Brenvik.Platform.Account.IPlatformAuthenticationResult? signedIn = null;
        platform.Account.CreateOrAuthenticate(result => signedIn = result);
        // The sign-in answer arrives on the host's frames, so they must be stepped here.
        _rig.StepUntil(() => signedIn is not null, "the account's start");
        platform.Dispose();
        done.Set();
        // After the join the watchdog can no longer change the flag, so the assertion reads its
        // final value.
        watchdog.Join();

        Assert.False(unblocked, "the build or the quit waited on the pipe");
        Assert.True(FileStore.Exists(path + FileStore.DamageSuffix), "the pipe was not kept as damage");
        Assert.Null(Record.Exception(() => FileStore.Read(path)));
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
