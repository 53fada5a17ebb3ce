using System.Reflection;

namespace Engine;

/// <summary>The small platform calls: clipboard, opening web addresses, haptics, the system language and the version.</summary>
public static class Platform
{
    private static IPlatformServices _services = new DesktopPlatformServices();
    private static string? _version;

    /// <summary>What carries the calls out; the desktop stand-in unless a host puts in its own.</summary>
    public static IPlatformServices Services
    {
        get => _services;
        set => _services = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string ClipboardText
    {
        get => _services.ClipboardText ?? string.Empty;
        set => _services.ClipboardText = value ?? string.Empty;
    }

    /// <summary>
    /// Opens an absolute http or https address in the system's browser; false, and nothing is opened, for anything
    /// else (another scheme, a relative path, an empty text).
    /// </summary>
    public static bool OpenUrl(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }

        _services.OpenUrl(uri);
        return true;
    }

    public static void Haptic(HapticStrength strength) => _services.Haptic(strength);

    private static readonly Dictionary<string, string> Languages = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = "English",
        ["pt"] = "Portuguese",
        ["es"] = "Spanish",
        ["fr"] = "French",
        ["de"] = "German",
        ["it"] = "Italian",
        ["nl"] = "Dutch",
        ["ru"] = "Russian",
        ["pl"] = "Polish",
        ["tr"] = "Turkish",
        ["sv"] = "Swedish",
        ["ja"] = "Japanese",
        ["ko"] = "Korean",
        ["zh"] = "Chinese",
    };

    /// <summary>
    /// The language of the system's interface by its English name ("English", "Portuguese", "Spanish", …), read from
    /// the locale settings (the program runs without culture data); "Unknown" when none is set or known.
    /// </summary>
    public static string SystemLanguage
    {
        get
        {
            foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            {
                if (Environment.GetEnvironmentVariable(variable) is { Length: > 0 } locale)
                    return LanguageOfLocale(locale);
            }

            return "Unknown";
        }
    }

    /// <summary>The language of a locale name such as "pt_BR.UTF-8" or "es-ES".</summary>
    internal static string LanguageOfLocale(string locale)
    {
        var end = locale.IndexOfAny(['_', '-', '.', '@']);
        var code = end < 0 ? locale : locale[..end];
        return Languages.TryGetValue(code, out var name) ? name : "Unknown";
    }

    /// <summary>The application's version text, "1.2.3": the program's informational version without its build suffix.</summary>
    public static string Version
    {
        get => _version ??= ReadVersion();
        set => _version = string.IsNullOrEmpty(value) ? null : value;
    }

    internal static void Reset()
    {
        _services = new DesktopPlatformServices();
        _version = null;
    }

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly();
        var text = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(text))
        {
            var plus = text.IndexOf('+', StringComparison.Ordinal);
            return plus > 0 ? text[..plus] : text;
        }

        return assembly?.GetName().Version is { } version ? version.ToString(3) : "0.0.0";
    }
}
