using Engine;

namespace Zanth;

/// <summary>The framework's global configuration asset: the generic sprite and the interface sounds.</summary>
public sealed class ZanthGlobalConfig : Asset
{
    public const string ASSET_NAME = "ZanthGlobalConfig";
    public const string GENERIC_BUTTON_TEMPLATE_NAME = "ZanthButton";

    private static ZanthGlobalConfig? s_instance;

    /// <summary>The template name of the generic button (templates are registered by name, not stored in the asset).</summary>
    [field: SerializeField] public string UI_GenericButtonTemplateName { get; init; } = GENERIC_BUTTON_TEMPLATE_NAME;

    /// <summary>The generic button template; none when no template of that name is registered.</summary>
    public ZanthUIComponent? UI_GenericButton =>
        ZanthHelperUtils.GetTemplateForUI(UI_GenericButtonTemplateName, false)?.GetComponentInChildren<ZanthUIComponent>(true);

    [field: SerializeField] public Sprite? UiGenericSpriteAsset { get; init; }

    public static Sprite? UiGenericSprite => s_instance?.UiGenericSpriteAsset;

    [field: SerializeField] public ZanthAudioConfig? AudioUI_ButtonPositive01 { get; init; }

    [field: SerializeField] public ZanthAudioConfig? AudioUI_ButtonPositive02 { get; init; }

    [field: SerializeField] public ZanthAudioConfig? AudioUI_ButtonPositive03 { get; init; }

    [field: SerializeField] public ZanthAudioConfig? AudioUI_ButtonNegative01 { get; init; }

    [field: SerializeField] public ZanthAudioConfig? AudioUI_ButtonForward01 { get; init; }

    [field: SerializeField] public ZanthAudioConfig? AudioUI_ButtonBackward01 { get; init; }

    [field: SerializeField] public ZanthAudioConfig? AudioUI_Celebration01 { get; init; }

    [field: SerializeField] public ZanthAudioConfig? AudioUI_Celebration02 { get; init; }

    [field: SerializeField] public ZanthAudioConfig? AudioUI_Celebration03 { get; init; }

    [field: SerializeField] public ZanthAudioConfig? AudioUI_PopupOpen01 { get; init; }

    [field: SerializeField] public ZanthAudioConfig? AudioUI_PopupOpen02 { get; init; }

    [field: SerializeField] public ZanthAudioConfig? AudioUI_PopupOpen03 { get; init; }

    [field: SerializeField] public ZanthAudioConfig? AudioUI_PopupClose { get; init; }

    [field: SerializeField] public ZanthAudioConfig? AudioUI_ResourceTweenFly { get; init; }

    [field: SerializeField] public ZanthAudioConfig? AudioUI_ResourceTweenLand { get; init; }

    /// <summary>Tooltip open sound for tooltips that opens by player action.</summary>
    [field: SerializeField] public ZanthAudioConfig? AudioUI_UserInputTooltipOpen { get; init; }

    /// <summary>Tooltip close sound for tooltips that opens by player action.</summary>
    [field: SerializeField] public ZanthAudioConfig? AudioUI_UserInputTooltipClose { get; init; }

    /// <summary>Tooltip open sound for tooltips that opens automatically, like tutorial and helper tooltips.</summary>
    [field: SerializeField] public ZanthAudioConfig? AudioUI_AutoSpawnTooltipOpen { get; init; }

    /// <summary>Tooltip close sound for tooltips that opens automatically, like tutorial and helper tooltips.</summary>
    [field: SerializeField] public ZanthAudioConfig? AudioUI_AutoSpawnTooltipClose { get; init; }

    /// <summary>Loads the asset again into the singleton; a missing or damaged asset is reported and an empty configuration serves, so the boot goes on.</summary>
    public static void Spawn()
    {
        ZanthLogger.DebugLog("ZanthGlobalConfig.Spawn() Start", ZanthLogger.Types.SessionLoading);
        var loaded = ZanthHelperUtils.LoadResource<ZanthGlobalConfig>(ASSET_NAME);
        if (loaded is null)
        {
            ZanthLogger.DebugLogError("ZanthGlobalConfig: the asset \"" + ASSET_NAME + "\" is missing or can not be read; the framework runs without its sounds.", ZanthLogger.Types.SessionLoading);
        }

        s_instance = loaded ?? new ZanthGlobalConfig { Name = ASSET_NAME };
        Init();
        ZanthLogger.DebugLog("ZanthGlobalConfig.Spawn() End", ZanthLogger.Types.SessionLoading);
    }

    public static ZanthGlobalConfig? GetInstance() => s_instance;

    internal static void SetInstance(ZanthGlobalConfig? config) => s_instance = config;

    private static void Init()
    {
        ZanthLogger.DebugLog("ZanthGlobalConfig.Init", ZanthLogger.Types.SessionLoading);
        ZanthLanguages.LoadLanguages(true);
        ZanthBuiltInTemplates.Register();
    }
}
