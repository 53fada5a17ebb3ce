using System.Globalization;
using BenchmarkDotNet.Attributes;
using Brenvik.Services;
using Engine;

namespace PizzaDemo.Benchmarks;

/// <summary>
/// The server-checked clock's read while validated (device time plus the offset) against the device clock it stands on.
/// The clock is validated from stored values of this boot, so no time source is asked.
/// </summary>
[MemoryDiagnoser]
public class ClockBenchmarks
{
    private string _folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("clock-bench-").FullName;
        PlayerPrefs.UseStore(new PreferencesStore(Path.Combine(_folder, "prefs.json")));
        var boot = DateTime.UtcNow - DateChangedDetector.MonotonicUptime();
        PlayerPrefs.SetString(DateChangedDetector.SafeDateTimeBootKey, boot.ToString(DateChangedDetector.BootFormat, CultureInfo.InvariantCulture));
        PlayerPrefs.SetString(SafeDateTime.SafeDateTimeServerOffset, "00:00:01.5000000");
        SafeDateTime.Use(null);
        if (!SafeDateTime.Validated)
        {
            throw new InvalidOperationException("The clock did not validate from the stored values.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SafeDateTime.Use(null);
        PlayerPrefs.UseStore(null);
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public DateTime DeviceUtcNow() => DateTime.UtcNow;

    [Benchmark]
    public DateTime SafeUtcNow() => SafeDateTime.UtcNow;
}
