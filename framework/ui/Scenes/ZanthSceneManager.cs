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

    /// <summary>The overlays in their fixed order, then the time scale; the resource, power-up and menu bars and the settings button follow once they are part of the boot.</summary>
    internal static void ApplyGlobalUI(IZanthGlobalUIOwner owner)
    {
        _ = owner.AllowGlobalResourceDisplayContainer();
        _ = owner.AllowGlobalResourceDisplayContainerPU();
        _ = owner.AllowGlobalMenuBar();
        owner.UpdateGlobalMenuBar();
        _ = owner.ShowSettingsButton();
        _ = owner.EnableSettingsButton();
        owner.UpdateSettingsButton();
        owner.SetupDebugWidgets();
        ZanthSafeAreas.UpdateVisibility(owner.ShowSafeAreas());
        Time.TimeScale = owner.GetTimeScale();
    }

    public static void ResetStaticSingleton() => s_activeScene = null;
}
