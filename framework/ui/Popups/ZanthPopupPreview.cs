namespace Zanth;

/// <summary>A minimal popup that opens any configuration for inspection.</summary>
public class ZanthPopupPreview : ZanthPopupBase
{
    /// <exception cref="ZanthAssertException">No configuration asset of that name + "Config" exists.</exception>
    public static ZanthPopupPreview Spawn(string newConfigName)
    {
        var popup = new ZanthPopupPreview();
        popup.InitShared(newConfigName, TriggerTypes.UserInputIndirect, true, null, null, -1f, false, null, -1f);
        return popup;
    }

    /// <summary>Opens the identifier the asset is named after: its name without any "Config".</summary>
    public static ZanthPopupPreview Spawn(ZanthPopupConfiguration newConfiguration)
    {
        ArgumentNullException.ThrowIfNull(newConfiguration);
        return Spawn(newConfiguration.Name.Replace(CONFIG_SUFFIX, string.Empty, StringComparison.Ordinal));
    }

    public override void PreInit()
    {
    }

    public override void PostInit()
    {
    }

    public override void PositiveButtonAction()
    {
    }

    public override void SetupDebugWidgets() => ZanthDebugOverlay.ClearWidgets(true);
}
