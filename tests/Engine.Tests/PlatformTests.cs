/*
 * Tests the static Platform facade: which addresses it passes on to the platform services, what
 * the default services do, and how a locale name and the version are read. RecordingServices takes
 * the place of the real services so that calls can be compared as text.
 */
namespace Engine.Tests;

public class PlatformTests
{
    private sealed class RecordingServices : IPlatformServices
    {
        public List<string> Calls { get; } = [];

        public string ClipboardText { get; set; } = string.Empty;

        public void OpenUrl(Uri url) => Calls.Add("open " + url.AbsoluteUri);

        public void Haptic(HapticStrength strength) => Calls.Add("haptic " + strength);
    }

    /// <summary>
    /// A refused address, null and empty included, gives false and must not reach the services at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/terms?a=1&b=2", true)]
    [InlineData("http://example.com", true)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative/path", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyAbsoluteHttpAndHttpsAddressesAreOpened(string? url, bool opened)
    {
        using var host = new HeadlessHost();
        var services = new RecordingServices();
        Platform.Services = services;
        var previous = Log.SetSink((_, _) => { });
        try
        {
            Assert.Equal(opened, Platform.OpenUrl(url));
            Assert.Equal(opened ? ["open " + new Uri(url!).AbsoluteUri] : [], services.Calls);
        }
        finally
        {
            Log.SetSink(previous);
        }
    }

    [Fact]
    public void TheDesktopStandInKeepsTheClipboardAndLogsHapticPulses()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        var previous = Log.SetSink((_, line) => lines.Add(line));
        try
        {
            Platform.ClipboardText = "player-42";
            Platform.Haptic(HapticStrength.Heavy);

            Assert.Equal("player-42", Platform.ClipboardText);
            Assert.Equal(["Haptic pulse: Heavy"], lines);
        }
        finally
        {
            Log.SetSink(previous);
        }
    }

    /// <summary>
    /// The part before "_" or "-" decides the language, and region and encoding are ignored. A name
    /// that maps to no known language, such as "C", gives Unknown instead of an error.
    /// </summary>
    [Theory]
    [InlineData("pt_BR.UTF-8", "Portuguese")]
    [InlineData("es-ES", "Spanish")]
    [InlineData("en_US", "English")]
    [InlineData("C", "Unknown")]
    [InlineData("tlh", "Unknown")]
    public void TheSystemLanguageIsReadFromTheLocale(string locale, string language) =>
        Assert.Equal(language, Platform.LanguageOfLocale(locale));

    [Fact]
    public void TheVersionHasNoBuildSuffix()
    {
        using var host = new HeadlessHost();
        // In semantic versioning a "+" starts build metadata, so its absence shows that the suffix
        // was cut off.
        Assert.DoesNotContain('+', Platform.Version);
        Platform.Version = "1.4.0";
        Assert.Equal("1.4.0", Platform.Version);
    }
}
