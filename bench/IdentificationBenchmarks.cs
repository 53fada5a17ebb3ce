/*
 * Prepares a folder with a stored player and a stored identification file, then measures starting
 * from it again and again. Setup writes the player first and runs one full initialisation, which
 * leaves the second file that the baseline needs. Both benchmarks work on the same folder, and
 * what they write stays there for the next call. The nested types stand in for the tracking
 * permission and the account with fixed answers, so no dialog or service is involved.
 */
using BenchmarkDotNet.Attributes;
using Brenvik.Persistency;
using Brenvik.Platform;
using Brenvik.Platform.Identification;
using Brenvik.Platform.UserAcquisition;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace PizzaDemo.Benchmarks;

/// <summary>
/// A start of identification on a folder that already holds its files (player load with the token, load, verify, count,
/// save), next to the least any start must do: read and parse the same two files and write one back atomically.
/// </summary>
[MemoryDiagnoser]
public class IdentificationBenchmarks
{
    private const string FileName = "platform_identification.json";

    /// <summary>
    /// Type names in the file are ignored and date-like strings stay strings, so the baseline
    /// parses without conversions.
    /// </summary>
    private static readonly JsonSerializerSettings Settings = new() { TypeNameHandling = TypeNameHandling.None, DateParseHandling = DateParseHandling.None };

    private string _folder = null!;
    private Action<Engine.LogLevel, string> _previousSink = null!;
    private NoTracking _tracking = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Log output is dropped so that writing it does not count towards a start; Cleanup
        // restores the previous sink.
        _previousSink = Engine.Log.SetSink((_, _) => { });
        _folder = Path.Combine(Path.GetTempPath(), "bench-identification-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _tracking = new NoTracking();
        var player = new PlatformPlayer(null, _folder, true);
        // Gives the folder its stored player before the first initialisation below, so the
        // measured starts find an existing account.
        player.UpdatePlayer(new BenchAccount());
        IdentificationInitialize();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Engine.Log.SetSink(_previousSink);
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public long IdentificationInitialize()
    {
        // New objects on each call make it a real start: what is known about the player and
        // earlier sessions has to come from the files.
        var player = new PlatformPlayer(null, _folder, true);
        var identification = new PlatformIdentification("pizza", PlatformEnvironment.Production, player, _tracking, new PlatformIdentificationOptions(FileName, _folder));
        identification.Initialize();
        return identification.SessionCount;
    }

    [Benchmark(Baseline = true)]
    public int ReadParseAndWriteTheSameFiles()
    {
        // The player file is only read; the identification file is both read and written.
        var player = JsonConvert.DeserializeObject<JObject>(File.ReadAllText(Path.Combine(_folder, PlatformPlayer.FileName)), Settings)!;
        var path = Path.Combine(_folder, FileName);
        var text = File.ReadAllText(path);
        var identification = JsonConvert.DeserializeObject<JObject>(text, Settings)!;
        // Writes back the text just read, so the file's content is the same for each later call.
        AtomicFile.Default.WriteAllText(path, text);
        return player.Count + identification.Count;
    }

    private sealed class NoTracking : ITrackingTransparency
    {
        /// <summary>
        /// Handlers are discarded, which fits a Status that is fixed from the beginning and has no
        /// later change to report.
        /// </summary>
        public event Action<TrackingTransparencyStatus>? OnStatusResolved
        {
            add { }
            remove { }
        }

        public TrackingTransparencyStatus Status => TrackingTransparencyStatus.Denied;

        public string AdvertisementId => "00000000-0000-0000-0000-000000000000";

        public void ShowPopup()
        {
        }
    }

    private sealed class BenchAccount : Brenvik.Platform.Account.IPlayerAccount
    {
        /// <summary>
        /// Uses the same application name and environment as the identification created in the
        /// benchmark.
        /// </summary>
        public string TenantId => "pizza:production";

        public string Id => "11111111-2222-4333-8444-555555555555";

        public string SecurityToken { get; set; } = "bench-token-value-0123456789";

        public DateTime BannedUntil => DateTime.MinValue;

        public string BanReason => string.Empty;

        public DateTime LastLogin => DateTime.MinValue;

        public DateTime CreatedAt => DateTime.MinValue;

        public DateTime UpdatedAt => DateTime.MinValue;

        public Brenvik.Platform.Account.IPlayerAccountData AccountData { get; set; } = null!;
    }
}
