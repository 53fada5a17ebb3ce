namespace Zanth;

/// <summary>What the top popup, or the scene when no popup is open, answers for the shared overlays and the time scale.</summary>
internal interface IZanthGlobalUIOwner
{
    bool AllowGlobalResourceDisplayContainer();

    bool AllowGlobalResourceDisplayContainerPU();

    bool AllowGlobalMenuBar();

    void UpdateGlobalMenuBar();

    bool ShowSettingsButton();

    bool EnableSettingsButton();

    void UpdateSettingsButton();

    void SetupDebugWidgets();

    bool ShowSafeAreas();

    float GetTimeScale();
}
