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
    /// <summary>The size class of the popup; full screen by default. The top bar is the resource bar, the bottom bar the menu bar.</summary>
    [field: SerializeField] public DimensionTypes DimensionType { get; set; } = DimensionTypes.FullScreen;

    // TITLE
    /// <summary>The title; the title bar shows only when this is set and <see cref="TitleTemplate"/> is set too (else a warning says so).</summary>
    [field: SerializeField] public string? TitleText { get; set; }

    /// <summary>The template of the title label; the framework has none of its own.</summary>
    [field: SerializeField] public ZanthUIComponent? TitleTemplate { get; set; }

    /// <summary>One colour per image slot of the title label.</summary>
    [field: SerializeField] public Color[] TitleBackgroundColor { get; set; } = [];

    /// <summary>One colour per text slot of the title label.</summary>
    [field: SerializeField] public Color[] TitleTextColor { get; set; } = [];

    /// <summary>Added to the title bar's lower-left offset.</summary>
    [field: SerializeField] public Vector2 TitleOffsetMin { get; set; }

    /// <summary>Added to the title bar's upper-right offset.</summary>
    [field: SerializeField] public Vector2 TitleOffsetMax { get; set; }

    /// <summary>A width and a height of the title bar, each used when 5 or more (the bar is then centred at the top).</summary>
    [field: SerializeField] public Vector2 TitleDimensionOverwrite { get; set; }

    // BODY
    /// <summary>Added to the body's lower-left offset (the body fills the space between the bottom bar and the title bar).</summary>
    [field: SerializeField] public Vector2 BodyOffsetMin { get; set; }

    /// <summary>Added to the body's upper-right offset.</summary>
    [field: SerializeField] public Vector2 BodyOffsetMax { get; set; }

    /// <summary>Whether the layout's default margins are added around the body.</summary>
    [field: SerializeField] public bool BodyOffsetUseDefault { get; set; }

    /// <summary>Added to the lower-left offset of the custom body (the template named after the popup id followed by "Body").</summary>
    [field: SerializeField] public Vector2 BodyTemplateOffsetMin { get; set; }

    /// <summary>Added to the upper-right offset of the custom body.</summary>
    [field: SerializeField] public Vector2 BodyTemplateOffsetMax { get; set; }

    /// <summary>The body text; shown only while the body has no buttons.</summary>
    [field: SerializeField] public string? BodyText { get; set; }

    /// <summary>The font size of <see cref="BodyText"/>.</summary>
    [field: SerializeField] public float BodyTextFontSize { get; set; }

    /// <summary>One body button for each text that is not empty, named after its text followed by "Button".</summary>
    [field: SerializeField] public List<string?> BodyButtonTexts { get; set; } = [];

    /// <summary>Shows the body's button grid even without buttons (and so hides the body text).</summary>
    [field: SerializeField] public bool BodyAlwaysShowGrid { get; set; }

    /// <summary>The template of body and bottom buttons; none takes the global configuration's generic button (<see cref="ZanthGlobalConfig.UI_GenericButton"/>).</summary>
    [field: SerializeField] public ZanthUIComponent? ButtonTemplate { get; set; }

    // BOTTOM
    /// <summary>The text of the bottom bar.</summary>
    [field: SerializeField] public string? BottomText { get; set; }

    /// <summary>The font size of <see cref="BottomText"/>.</summary>
    [field: SerializeField] public float BottomTextFontSize { get; set; }

    /// <summary>One bottom-bar button for each text that is not empty; the buttons share the bar's width.</summary>
    [field: SerializeField] public List<string?> BottomButtonTexts { get; set; } = [];

    /// <summary>Added to the bottom bar's lower-left offset.</summary>
    [field: SerializeField] public Vector2 BottomOffsetMin { get; set; }

    /// <summary>Added to the bottom bar's upper-right offset.</summary>
    [field: SerializeField] public Vector2 BottomOffsetMax { get; set; }

    /// <summary>Keeps the bottom bar shown even without text or buttons.</summary>
    [field: SerializeField] public bool BottomAlwaysEnabled { get; set; }

    // BACKGROUND
    /// <summary>The template of the popup's background; none leaves the popup without one.</summary>
    [field: SerializeField] public ZanthUIComponent? BackgroundTemplate { get; set; }

    /// <summary>One colour per image slot of the background.</summary>
    [field: SerializeField] public Color[] BackgroundColor { get; set; } = [];

    /// <summary>The background's opacity, 0 to 1; 1 by default.</summary>
    [field: SerializeField] public float BackgroundAlpha { get; set; } = 1f;

    /// <summary>The opacity of the dimmer over the screen behind the popup, 0 to 1 (clamped); 0.5 by default.</summary>
    [field: SerializeField] public float BackgroundDimmerAlpha { get; set; } = 0.5f;

    /// <summary>Without a border template, makes the background cover the whole screen.</summary>
    [field: SerializeField] public bool BackgroundFullScreen { get; set; }

    // BORDER
    /// <summary>The template of the popup's border; none hides the border.</summary>
    [field: SerializeField] public ZanthUIComponent? BorderTemplate { get; set; }

    /// <summary>One colour per image slot of the border.</summary>
    [field: SerializeField] public Color[] BorderColor { get; set; } = [];

    /// <summary>The border's opacity, 0 to 1; 1 by default.</summary>
    [field: SerializeField] public float BorderAlpha { get; set; } = 1f;

    // CLOSE BUTTON
    /// <summary>Shows the close button in the popup's top-right corner.</summary>
    [field: SerializeField] public bool ShowCloseButton { get; set; }

    /// <summary>Whether the back key (escape) closes the popup.</summary>
    [field: SerializeField] public bool EscapeButtonClosesPopup { get; set; }

    /// <summary>Whether a click on the background closes the popup.</summary>
    [field: SerializeField] public bool BackgroundClickClosePopup { get; set; }

    /// <summary>Whether a click on the dimmer around the popup closes it.</summary>
    [field: SerializeField] public bool DimmerClickClosePopup { get; set; }

    /// <summary>Whether a click on the foreground overlay closes the popup.</summary>
    [field: SerializeField] public bool OverlayClickClosePopup { get; set; }

    /// <summary>Moves the close button aside, as for a popup opened from the menu bar.</summary>
    [field: SerializeField] public bool MoveCloseButtonPosition { get; set; }

    // OPENING
    /// <summary>Opens the popup with a scale tween.</summary>
    [field: SerializeField] public bool ApplyScaleTweenAtSpawn { get; set; }

    /// <summary>Opens the popup with a position tween.</summary>
    [field: SerializeField] public bool ApplyPositionTweenAtSpawn { get; set; }

    /// <summary>Seconds before the popup appears once it is opened.</summary>
    [field: SerializeField] public float AppearanceDelay { get; set; }

    // AUDIO
    /// <summary>Plays an opening sound (<see cref="AudioToPlayAtSpawn"/>, else the global popup-open sound).</summary>
    [field: SerializeField] public bool AudioPlayOnStart { get; set; }

    /// <summary>Plays a closing sound (<see cref="AudioToPlayAtClose"/>, else the global popup-close sound).</summary>
    [field: SerializeField] public bool AudioPlayOnClose { get; set; }

    // AUDIO OVERWRITES: an empty start list means the global popup-open sound, no close sound the global popup-close sound.
    /// <summary>The opening sounds; empty means the global popup-open sound.</summary>
    [field: SerializeField] public List<ZanthAudioConfig?> AudioToPlayAtSpawn { get; set; } = [];

    /// <summary>The closing sound; none means the global popup-close sound.</summary>
    [field: SerializeField] public ZanthAudioConfig? AudioToPlayAtClose { get; set; }

    // OTHER
    /// <summary>Keeps the resource bar visible over the popup.</summary>
    [field: SerializeField] public bool ShowResourceBar { get; set; }

    /// <summary>Keeps the resource bar's power-ups visible over the popup.</summary>
    [field: SerializeField] public bool ShowResourceBarPowerUps { get; set; }

    /// <summary>Keeps the menu bar visible over the popup.</summary>
    [field: SerializeField] public bool ShowMenuBar { get; set; }

    /// <summary>Marks a popup opened from the menu bar; its close button moves aside for the bar.</summary>
    [field: SerializeField] public bool AccessedViaMenuBar { get; set; }

    /// <summary>Keeps the settings button visible over the popup.</summary>
    [field: SerializeField] public bool ShowSettingsButton { get; set; }

    /// <summary>Keeps the settings button usable over the popup.</summary>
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
