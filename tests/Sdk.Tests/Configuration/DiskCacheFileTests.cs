/*
 * Covers two file-level cases of the disk cache on a real file system: an entry that is not a
 * regular file, and two saves of one scope that overlap. The first test reads through the manager.
 * The second drives DiskCacheWriter directly over SlowFirstWrite, which passes calls to the real
 * file utilities but holds the first encrypted write until the test sets an event. The pipe is
 * made with libc's mkfifo, so that test needs a Unix-like system.
 */
using System.Runtime.InteropServices;
using Brenvik.Persistency;
using Brenvik.Platform.Configuration;
using Brenvik.Platform.Configuration.Utils;
using Brenvik.Platform.Configuration.Writers;
using Brenvik.Platform.Threading;
using Engine;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Configuration.Support;
using Shared.Servers;

namespace Sdk.Tests.Configuration;

/// <summary>The cache's files through the store: a pipe is refused where it stands, two saves of one scope land in order.</summary>
[Collection(PlatformCollection.Name)]
public sealed class DiskCacheFileTests(ConfigurationServerFixture fixture) : IClassFixture<ConfigurationServerFixture>
{
    [Fact]
    public void ANamedPipeAsACacheFileGivesItsErrorEntryAtOnceAndIsLeftInPlace()
    {
        using var rig = new ConfigurationRig(fixture, buildFiles: false);
        Directory.CreateDirectory(rig.CacheDirectory);
        var file = rig.CacheFile("client-config");
        // C# has no octal literals, so the mode is parsed from text: octal 600 is 384, read and
        // write for the owner. mkfifo returns 0 on success.
        Assert.Equal(0, MkFifo(file, Convert.ToInt32("600", 8)));

        // Opening a pipe for reading normally blocks until a writer appears, so a plain read here
        // would hang. The fetch has to notice the file type and end with a failure.
        var read = rig.Run(rig.Manager.FetchScopes(["client-config"], ConfigSource.DiskCache, new GetScopesArguments()));

        Assert.Empty(read.Value?.ScopesFound ?? []);
        Assert.NotEmpty(rig.Telemetry.Failures);
        Assert.True(FileStore.Exists(file));
        Assert.IsType<NotRegularFileException>(Record.Exception(() => FileStore.Read(file)));
    }

    [Fact]
    public void TwoAnswersOfOneScopeEndWithTheLaterOneOnDiskWhenTheFirstSaveIsSlow()
    {
        using var rig = new ConfigurationRig(fixture, buildFiles: false);
        using var release = new ManualResetEventSlim();
        var files = new SlowFirstWrite(new FileUtils(new InstallKeyFile(Path.Combine(rig.StoragePath, "key"), "[Test]", "records")), release);
        var writer = new DiskCacheWriter(rig.Identification, rig.CacheDirectory, rig.Logger, files, new ThreadUtils(new PlatformThreading()));

        // Both saves start without waiting for the first, so their order on disk depends on the
        // writer alone.
        var first = writer.SaveScopes([new ConfigScope("client-config", new JObject { ["answer"] = 1 }, ConfigSource.Remote, 1)]);
        var second = writer.SaveScopes([new ConfigScope("client-config", new JObject { ["answer"] = 2 }, ConfigSource.Remote, 2)]);

        // The first save is held back until the second has had every chance to land.
        rig.StepUntil(() => files.Writes >= 1);
        // If the writer ran both saves side by side, the second would land during these frames and
        // the released first one would then overwrite it with 1.
        for (var i = 0; i < 20; i++)
        {
            rig.Host.Step();
        }

        release.Set();
        rig.StepUntil(() => first.IsCompleted && second.IsCompleted);

        var (value, error) = files.TryReadEncrypted(rig.CacheDirectory, "client-config");
        Assert.Null(error);
        // The file holds one record per scope, so the value 2 shows that the later save was
        // written last.
        Assert.Equal(2, (int)value!["rawScope"]!["answer"]!);
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    /// <summary>The real cache files; the first write waits until it is let go.</summary>
    private sealed class SlowFirstWrite(FileUtils inner, ManualResetEventSlim release) : IFileUtils
    {
        private int _writes;

        /// <summary>
        /// The count goes up on worker threads while the test thread polls it, hence the volatile
        /// read here and the interlocked increment below.
        /// </summary>
        public int Writes => Volatile.Read(ref _writes);

        public (JObject? Value, Exception? Error) TryRead(string directory, string fileName) => inner.TryRead(directory, fileName);

        public bool TryWrite(string directory, string fileName, JObject jObj, Newtonsoft.Json.JsonSerializerSettings? settings) => inner.TryWrite(directory, fileName, jObj, settings);

        public (JObject? Value, Exception? Error) TryReadEncrypted(string directory, string fileName) => inner.TryReadEncrypted(directory, fileName);

        public Exception? TryWriteEncrypted(string directory, string fileName, JObject obj)
        {
            if (Interlocked.Increment(ref _writes) == 1)
            {
                // The limit keeps a worker from waiting forever if the test fails before it sets
                // the event; after 30 seconds the write goes ahead anyway.
                release.Wait(TimeSpan.FromSeconds(30));
            }

            return inner.TryWriteEncrypted(directory, fileName, obj);
        }

        public bool CreateDirectoryIfNotExists(string directory) => inner.CreateDirectoryIfNotExists(directory);

        public bool DirectoryExists(string directory) => inner.DirectoryExists(directory);

        public void DeleteFile(string directory, string fileName) => inner.DeleteFile(directory, fileName);

        public void DeleteDirectory(string directory) => inner.DeleteDirectory(directory);
    }
}
