using Engine;

namespace Zanth;

/// <summary>Knows the active framework scene and lets it set the shared overlays while no popup is open.</summary>
public static class ZanthSceneManager
{
    private static ZanthSceneBase? s_activeScene;

    public static ZanthSceneBase? GetActiveScene() => s_activeScene is { IsDestroyed: false } scene ? scene : null;

    public static string GetActiveSceneName() => GetActiveScene()?.SceneName ?? string.Empty;

    public static void SetActiveScene(ZanthSceneBase? newActiveScene)
    {
        s_activeScene = newActiveScene;
        UpdateGlobalUIComponentsAccordingToScene(newActiveScene);
    }

    public static void UpdateGlobalUIComponentsAccordingToScene(ZanthSceneBase? activeScene)
    {
        if (activeScene is null)
        {
            return;
        }

        ApplyGlobalUI(activeScene);
        ZanthSafeAreas.UpdateTextForTopBar(activeScene.GetSafeAreaTextForTopBar(), false);
    }

    /// <summary>The overlays in their fixed order, then the time scale.</summary>
    internal static void ApplyGlobalUI(IZanthGlobalUIOwner owner)
    {
        ZanthResourceBarManager.UpdateVisibility(owner.AllowGlobalResourceDisplayContainer());
        ZanthResourceBarManager.UpdatePowerupVisibility(owner.AllowGlobalResourceDisplayContainerPU(), -1f, false);
        ZanthMenuBarManager.UpdateVisibility(owner.AllowGlobalMenuBar());
        owner.UpdateGlobalMenuBar();
        ZanthSettingsButton.UpdateVisibility(owner.ShowSettingsButton());
        ZanthSettingsButton.EnableSettingsButton(owner.EnableSettingsButton());
        owner.UpdateSettingsButton();
        owner.SetupDebugWidgets();
        ZanthSafeAreas.UpdateVisibility(owner.ShowSafeAreas());
        Time.TimeScale = owner.GetTimeScale();
    }

    /// <summary>The top popup's answer (closing popups count, tooltips do not), else the active scene's; false without either.</summary>
    public static bool AllowButtonClick(bool checkPopupToo = true) =>
        checkPopupToo && ZanthPopupManager.GetActivePopup(true, false) is { } popup ? popup.AllowButtonClick() : GetActiveScene()?.AllowButtonClick() == true;

    public static void ResetStaticSingleton() => s_activeScene = null;
}
