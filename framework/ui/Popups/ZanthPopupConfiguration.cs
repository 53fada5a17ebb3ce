using System.Numerics;
using Engine;

namespace Zanth;

/// <summary>How one popup looks and behaves: its size class, title, body, bottom bar, background, close rules, opening, sounds and overlays.</summary>
public sealed class ZanthPopupConfiguration : Asset
{
    public const string DEFAULT_ASSET_NAME = "PopupConfigurationPlaceholder";

    /// <summary>The top bar is the resource bar, the bottom bar the menu bar.</summary>
    public enum DimensionTypes
    {
        FullScreen = 0,
        FullScreenWithoutSafeAreas = 1,
        FullScreenWithoutTopBar = 2,
        FullScreenWithoutBottomBar = 3,
        FullScreenWithoutBothBars = 4,
        XXS = 5,
        XS = 6,
        S = 7,
        M = 8,
        L = 9,
        XL = 10,
        XXL = 11,
        TooltipDefault = 12,
        TooltipSmall = 13,
        TooltipSmallerWide = 14,
        TooltipError = 15,
        XXLSubPage = 16,
        FullScreenSubPage1 = 17,
        FullScreenSubPage2 = 18,
        XLWithoutBothBars = 19,
    }

    // DIMENSIONS
    [field: SerializeField] public DimensionTypes DimensionType { get; set; } = DimensionTypes.FullScreen;

    // TITLE
    [field: SerializeField] public string? TitleText { get; set; }

    [field: SerializeField] public ZanthUIComponent? TitleTemplate { get; set; }

    [field: SerializeField] public Color[] TitleBackgroundColor { get; set; } = [];

    [field: SerializeField] public Color[] TitleTextColor { get; set; } = [];

    [field: SerializeField] public Vector2 TitleOffsetMin { get; set; }

    [field: SerializeField] public Vector2 TitleOffsetMax { get; set; }

    [field: SerializeField] public Vector2 TitleDimensionOverwrite { get; set; }

    // BODY
    [field: SerializeField] public Vector2 BodyOffsetMin { get; set; }

    [field: SerializeField] public Vector2 BodyOffsetMax { get; set; }

    [field: SerializeField] public bool BodyOffsetUseDefault { get; set; }

    [field: SerializeField] public Vector2 BodyTemplateOffsetMin { get; set; }

    [field: SerializeField] public Vector2 BodyTemplateOffsetMax { get; set; }

    [field: SerializeField] public string? BodyText { get; set; }

    [field: SerializeField] public float BodyTextFontSize { get; set; }

    [field: SerializeField] public List<string?> BodyButtonTexts { get; set; } = [];

    [field: SerializeField] public bool BodyAlwaysShowGrid { get; set; }

    [field: SerializeField] public ZanthUIComponent? ButtonTemplate { get; set; }

    // BOTTOM
    [field: SerializeField] public string? BottomText { get; set; }

    [field: SerializeField] public float BottomTextFontSize { get; set; }

    [field: SerializeField] public List<string?> BottomButtonTexts { get; set; } = [];

    [field: SerializeField] public Vector2 BottomOffsetMin { get; set; }

    [field: SerializeField] public Vector2 BottomOffsetMax { get; set; }

    [field: SerializeField] public bool BottomAlwaysEnabled { get; set; }

    // BACKGROUND
    [field: SerializeField] public ZanthUIComponent? BackgroundTemplate { get; set; }

    [field: SerializeField] public Color[] BackgroundColor { get; set; } = [];

    [field: SerializeField] public float BackgroundAlpha { get; set; } = 1f;

    [field: SerializeField] public float BackgroundDimmerAlpha { get; set; } = 0.5f;

    [field: SerializeField] public bool BackgroundFullScreen { get; set; }

    // BORDER
    [field: SerializeField] public ZanthUIComponent? BorderTemplate { get; set; }

    [field: SerializeField] public Color[] BorderColor { get; set; } = [];

    [field: SerializeField] public float BorderAlpha { get; set; } = 1f;

    // CLOSE BUTTON
    [field: SerializeField] public bool ShowCloseButton { get; set; }

    [field: SerializeField] public bool EscapeButtonClosesPopup { get; set; }

    [field: SerializeField] public bool BackgroundClickClosePopup { get; set; }

    [field: SerializeField] public bool DimmerClickClosePopup { get; set; }

    [field: SerializeField] public bool OverlayClickClosePopup { get; set; }

    [field: SerializeField] public bool MoveCloseButtonPosition { get; set; }

    // OPENING
    [field: SerializeField] public bool ApplyScaleTweenAtSpawn { get; set; }

    [field: SerializeField] public bool ApplyPositionTweenAtSpawn { get; set; }

    [field: SerializeField] public float AppearanceDelay { get; set; }

    // AUDIO
    [field: SerializeField] public bool AudioPlayOnStart { get; set; }

    [field: SerializeField] public bool AudioPlayOnClose { get; set; }

    // AUDIO OVERWRITES: an empty start list means the global popup-open sound, no close sound the global popup-close sound.
    [field: SerializeField] public List<ZanthAudioConfig?> AudioToPlayAtSpawn { get; set; } = [];

    [field: SerializeField] public ZanthAudioConfig? AudioToPlayAtClose { get; set; }

    // OTHER
    [field: SerializeField] public bool ShowResourceBar { get; set; }

    [field: SerializeField] public bool ShowResourceBarPowerUps { get; set; }

    [field: SerializeField] public bool ShowMenuBar { get; set; }

    [field: SerializeField] public bool AccessedViaMenuBar { get; set; }

    [field: SerializeField] public bool ShowSettingsButton { get; set; }

    [field: SerializeField] public bool EnableSettingsButton { get; set; }

    /// <summary>A copy a popup may change without reaching the shared asset; lists and colour arrays are copied too.</summary>
    public ZanthPopupConfiguration Copy()
    {
        var copy = (ZanthPopupConfiguration)MemberwiseClone();
        copy.TitleBackgroundColor = [.. TitleBackgroundColor];
        copy.TitleTextColor = [.. TitleTextColor];
        copy.BodyButtonTexts = [.. BodyButtonTexts];
        copy.BottomButtonTexts = [.. BottomButtonTexts];
        copy.BackgroundColor = [.. BackgroundColor];
        copy.BorderColor = [.. BorderColor];
        copy.AudioToPlayAtSpawn = [.. AudioToPlayAtSpawn];
        return copy;
    }
}
