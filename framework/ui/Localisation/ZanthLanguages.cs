using System.Globalization;
using Engine;

namespace Zanth;

/// <summary>The loaded languages, the current one, and the text lookups every widget goes through.</summary>
/// <remarks>Main thread only.</remarks>
public static class ZanthLanguages
{
    public const string LANGUAGE_CODE_ENGLISH = "en";
    public const string LANGUAGE_CODE_DEFAULT = LANGUAGE_CODE_ENGLISH;
    public const string TEXT_ID_PREFIX = "TID_";
    public const string INVALID_VALUE = "**INVALID LOC**";
    public const string NEW_LINE_TEXT = "\n";
    public const string SPRITE_PREFIX_TEXT = "<sprite name=\"";
    public const string SPRITE_SUFFIX_TEXT = "\">";
    public const string HIGHLIGHT_START_TEXT = "<color=#A82FFF><b>";
    public const string HIGHLIGHT_END_TEXT = "</b></color>";
    public const char SPRITE_ELEMENT_CHAR = '#';
    public const char HIGHLIGHT_ELEMENT_CHAR = '\u00A7';
    public const char PARAM_ELEMENT_CHAR = '%';
    public const int CHAR_1_AS_INTEGER = 49;
    public const int LOWEST_PARAMETER_INDEX = 0;
    public const int HIGHEST_PARAMETER_INDEX = 8;

    /// <summary>The resource folder holding one language file per language.</summary>
    public const string LocalizationFolder = "Localization";

    /// <summary>
    /// The framework's own language files carry this prefix ("zanth_en.json"): they are read before the application's,
    /// whose texts therefore win whatever their files are named, and their texts show in English in a language that lacks them.
    /// </summary>
    public const string FrameworkFilePrefix = "zanth_";

    private const string OrdinalNumberPrefix = "TID_ORDINAL_NUMBER_";

    // The ids of the framework's own files, and the languages already warned that they show some of them in English.
    private static HashSet<string> s_frameworkTextIds = new(StringComparer.Ordinal);
    private static HashSet<string> s_warnedFallbackLanguages = new(StringComparer.Ordinal);

    /// <summary>Every found text reads "_LOC_OK_", to spot texts that bypass the localisation.</summary>
#pragma warning disable CA2211 // a switch that tools flip; nothing in the framework sets it
    public static bool LOCALIZATION_TEST_MODE;
#pragma warning restore CA2211

    public static Dictionary<string, ZanthLocalizedLanguage> Languages { get; private set; } = new(StringComparer.Ordinal);

    public static ZanthLocalizedLanguage? CurrentLanguage { get; private set; }

    public static bool IsLoaded => CurrentLanguage is not null;

    public static string? GetCurrentLanguageID() => CurrentLanguage?.ID;

    /// <summary>Loads the language files when forced or while no language is current.</summary>
    public static void LoadLanguages(bool force = false)
    {
        if (force || CurrentLanguage is null)
        {
            ReloadLanguageAssets();
        }
    }

    /// <summary>
    /// Reads every language file of the "Localization" folder, the framework's own (<see cref="FrameworkFilePrefix"/>) first;
    /// a file that cannot be read is skipped with a warning.
    /// </summary>
    public static void ReloadLanguageAssets() => Init(LoadAssets());

    public static void Init(IReadOnlyList<ZanthLocalizationAsset?>? assets)
    {
        if (assets is not { Count: > 0 })
        {
            ZanthLogger.PrintLog(
                "Loading languages but the list of ZanthLocalizationAssets was " + (assets is null ? "null" : "empty"),
                ZanthLogger.Types.Localization,
                ZanthLogger.LogTypes.Error,
                ZanthLogger.Colorize.Red);
            return;
        }

        Languages = new Dictionary<string, ZanthLocalizedLanguage>(assets.Count, StringComparer.Ordinal);
        s_frameworkTextIds = new HashSet<string>(StringComparer.Ordinal);
        s_warnedFallbackLanguages = new HashSet<string>(StringComparer.Ordinal);
        var oldId = CurrentLanguage?.ID ?? string.Empty;
        CurrentLanguage = null;
        foreach (var asset in assets.Where(static a => IsFrameworkFile(a)).Concat(assets.Where(static a => !IsFrameworkFile(a))))
        {
            if (asset is null)
            {
                continue;
            }

            if (IsFrameworkFile(asset))
            {
                foreach (var item in asset.Items)
                {
                    if (item?.Id is { } frameworkId)
                    {
                        s_frameworkTextIds.Add(frameworkId);
                    }
                }
            }

            var id = asset.LanguageID ?? string.Empty;

            // A second file of a language (a game's own "*_en" beside the framework's) adds its texts to it rather
            // than replacing it, which would make every text of the first file unknown.
            if (Languages.TryGetValue(id, out var existing))
            {
                var replaced = existing.Add(asset.Items);
                ZanthLogger.PrintLog(
                    "Language '" + id + "' has another file (" + asset.Name + "): its texts are merged",
                    ZanthLogger.Types.Localization,
                    ZanthLogger.LogTypes.Default);
                if (replaced.Count > 0)
                {
                    ZanthLogger.PrintLog(
                        "Language '" + id + "': " + asset.Name + " replaces the texts of " + string.Join(", ", replaced),
                        ZanthLogger.Types.Localization,
                        ZanthLogger.LogTypes.Warning,
                        ZanthLogger.Colorize.Yellow);
                }

                continue;
            }

            Languages[id] = new ZanthLocalizedLanguage(id, asset.Items);
            if (CurrentLanguage is null || string.Equals(id, oldId, StringComparison.Ordinal))
            {
                SelectWithLog(id, oldId);
            }
        }

        // Without the previous language, English is the choice rather than whichever file sorts first.
        if (!string.Equals(CurrentLanguage?.ID, oldId, StringComparison.Ordinal)
            && !string.Equals(CurrentLanguage?.ID, LANGUAGE_CODE_DEFAULT, StringComparison.Ordinal)
            && Languages.ContainsKey(LANGUAGE_CODE_DEFAULT))
        {
            SelectWithLog(LANGUAGE_CODE_DEFAULT, oldId);
        }
    }

    /// <summary>
    /// The language switch: makes the loaded language of that id ("en", "de", …) the current one, whose texts every
    /// later lookup gives; an id not loaded warns and takes English. Widgets already on screen keep their texts until set again.
    /// </summary>
    public static void SetLanguage(string? languageId)
    {
        if (languageId is null || !Languages.TryGetValue(languageId, out var language))
        {
            ZanthLogger.PrintLog(
                "Language with id '" + languageId + "' not found", ZanthLogger.Types.Localization, ZanthLogger.LogTypes.Warning, ZanthLogger.Colorize.Yellow);
            if (!Languages.TryGetValue(LANGUAGE_CODE_DEFAULT, out language))
            {
                ZanthLogger.PrintLog(
                    "Default language with id '" + LANGUAGE_CODE_DEFAULT + "' not found",
                    ZanthLogger.Types.Localization,
                    ZanthLogger.LogTypes.Error,
                    ZanthLogger.Colorize.Red);
            }
        }

        CurrentLanguage = language;
    }

    public static bool TryGet(string? textId, out string text, params string[] parameters)
    {
        if (CurrentLanguage is { } language)
        {
            return language.TryGet(textId, out text, parameters)
                || (FrameworkFallback(language, textId) is { } english && english.TryGet(textId, out text, parameters));
        }

        text = INVALID_VALUE;
        return false;
    }

    public static bool TryGet(string? textId, out string text, params int[] parameters) =>
        TryGet(textId, out text, ToTexts(parameters));

    public static bool TryGet(string? textId, out string text)
    {
        if (CurrentLanguage is { } language)
        {
            return TryGetIn(language, textId, out text);
        }

        text = INVALID_VALUE;
        return false;
    }

    /// <summary>Looks in the language of <paramref name="languageCode"/> when it is loaded, else in the current one.</summary>
    public static bool TryGetForLanguage(string? textId, string? languageCode, out string text)
    {
        if (languageCode is not null && Languages.TryGetValue(languageCode, out var language))
        {
            return TryGetIn(language, textId, out text);
        }

        return TryGet(textId, out text);
    }

    public static string Get(string? textId) => TryGet(textId, out var text) ? text : Missing(textId);

    public static string Get(string? textId, params string[] parameters) => TryGet(textId, out var text, parameters) ? text : Missing(textId);

    public static string Get(string? textId, params int[] parameters) => Get(textId, ToTexts(parameters));

    /// <summary>The localised text for a text id ("TID_..."), anything else unchanged.</summary>
    public static string? GetIfTextID(string? textOrTextId) =>
        textOrTextId is not null && textOrTextId.StartsWith(TEXT_ID_PREFIX, StringComparison.Ordinal) ? Get(textOrTextId) : textOrTextId;

    public static string GetOrdinalNumberString(int number)
    {
        var digits = number.ToString(CultureInfo.InvariantCulture);
        if (number < 0)
        {
            return digits;
        }

        return TryGet(OrdinalNumberPrefix + digits, out var text) ? text : digits + ".";
    }

    public static List<string> GetIDsStartingWith(
        string idPrefix,
        bool allowIDsWithParam1 = true,
        bool allowIDsWithParam2 = true,
        bool allowIDsWithParam3 = true,
        bool allowIDsWithParam4 = true,
        bool allowIDsWithParam5 = true,
        bool allowIDsWithParam6 = true,
        bool allowIDsWithParam7 = true,
        bool allowIDsWithParam8 = true,
        bool allowIDsWithParam9 = true)
    {
        bool[] allowed = [allowIDsWithParam1, allowIDsWithParam2, allowIDsWithParam3, allowIDsWithParam4, allowIDsWithParam5, allowIDsWithParam6, allowIDsWithParam7, allowIDsWithParam8, allowIDsWithParam9];
        var mask = -1;
        for (var k = 0; k < allowed.Length; k++)
        {
            if (!allowed[k])
            {
                mask &= ~(1 << k);
            }
        }

        return GetIDsStartingWith(idPrefix, mask);
    }

    /// <summary>The matching ids of the current language; none while no language is current.</summary>
    public static List<string> GetIDsStartingWith(string idPrefix, int allowedParametersMask) =>
        CurrentLanguage?.GetIDsStartingWith(idPrefix ?? string.Empty, allowedParametersMask) ?? [];

    /// <summary>Forgets every language (tests and resets).</summary>
    internal static void Reset()
    {
        Languages = new Dictionary<string, ZanthLocalizedLanguage>(StringComparer.Ordinal);
        CurrentLanguage = null;
        s_frameworkTextIds = new HashSet<string>(StringComparer.Ordinal);
        s_warnedFallbackLanguages = new HashSet<string>(StringComparer.Ordinal);
    }

    private static bool IsFrameworkFile(ZanthLocalizationAsset? asset) =>
        asset?.Name is { } name && name.StartsWith(FrameworkFilePrefix, StringComparison.OrdinalIgnoreCase);

    private static bool TryGetIn(ZanthLocalizedLanguage language, string? textId, out string text) =>
        language.TryGet(textId, out text) || (FrameworkFallback(language, textId) is { } english && english.TryGet(textId, out text));

    // The framework ships its texts in English only: in another language one of them that the application did not
    // translate shows in English (the application's English text when it replaced the framework's), with one warning per language.
    // Ordinals are not: "1st" in a German game is wrong where the plain "1." is right in every language.
    private static ZanthLocalizedLanguage? FrameworkFallback(ZanthLocalizedLanguage language, string? textId)
    {
        if (textId is null || !s_frameworkTextIds.Contains(textId) || string.Equals(language.ID, LANGUAGE_CODE_ENGLISH, StringComparison.Ordinal)
            || textId.StartsWith(OrdinalNumberPrefix, StringComparison.Ordinal)
            || !Languages.TryGetValue(LANGUAGE_CODE_ENGLISH, out var english) || !english.Contains(textId))
        {
            return null;
        }

        if (s_warnedFallbackLanguages.Add(language.ID))
        {
            ZanthLogger.PrintLog(
                "Language '" + language.ID + "' lacks framework texts (" + textId + " the first): they show in English",
                ZanthLogger.Types.Localization,
                ZanthLogger.LogTypes.Warning,
                ZanthLogger.Colorize.Yellow);
        }

        return english;
    }

    private static void SelectWithLog(string id, string oldId)
    {
        ZanthLogger.PrintLog(
            "Setting language to '" + id + "' (ZanthLanguages.CurrentLanguage = '" + (CurrentLanguage is null ? string.Empty : nameof(ZanthLocalizedLanguage))
            + "', oldLangID = '" + oldId + "')",
            ZanthLogger.Types.Localization,
            ZanthLogger.LogTypes.Default);
        SetLanguage(id);
    }

    private static string Missing(string? textId)
    {
        ZanthLogger.PrintLog("TID " + textId + " not found", ZanthLogger.Types.Localization, ZanthLogger.LogTypes.Warning, ZanthLogger.Colorize.Yellow);
        return INVALID_VALUE;
    }

    private static string[] ToTexts(int[]? parameters) =>
        parameters is null ? [] : Array.ConvertAll(parameters, static p => p.ToString(CultureInfo.InvariantCulture));

    private static List<ZanthLocalizationAsset?> LoadAssets()
    {
        var result = new List<ZanthLocalizationAsset?>();
        var folder = Path.Combine(Resources.Root, LocalizationFolder);
        if (!Directory.Exists(folder))
        {
            return result;
        }

        var names = Directory.EnumerateFiles(folder, "*.json")
            .Select(Path.GetFileNameWithoutExtension)
            .OfType<string>()
            .Order(StringComparer.Ordinal);
        foreach (var name in names)
        {
            try
            {
                if (Resources.Load<ZanthLocalizationAsset>(LocalizationFolder + "/" + name) is { } asset)
                {
                    result.Add(asset);
                }
            }
            catch (AssetLoadException e)
            {
                ZanthLogger.DebugLogWarning("Language file '" + name + "' can not be read and is skipped: " + e.Message, ZanthLogger.Types.Localization);
            }
        }

        return result;
    }
}
