using Engine;

namespace Zanth;

/// <summary>Base of a framework scene: it answers for the shared overlays while no popup is open and hears when popups cover or leave it.</summary>
public class ZanthSceneBase : Behaviour, IZanthGlobalUIOwner
{
    private double _nextFullRefresh;

    public string SceneName { get; set; } = string.Empty;

    public virtual void PopupComeOverThisScene(ZanthPopupBase? newPopup)
    {
    }

    public virtual void PopupsRemovedFromThisScene(string? previousPopupName)
    {
    }

    public virtual bool AllowGlobalResourceDisplayContainer() => false;

    public virtual bool AllowGlobalResourceDisplayContainerPU() => false;

    public virtual bool AllowGlobalMenuBar() => false;

    public virtual void UpdateGlobalMenuBar()
    {
    }

    public virtual bool ShowSettingsButton() => false;

    public virtual bool EnableSettingsButton() => false;

    public virtual void UpdateSettingsButton()
    {
    }

    public virtual void SetupDebugWidgets()
    {
    }

    public virtual bool ShowSafeAreas() => true;

    public virtual string GetSafeAreaTextForTopBar() => string.Empty;

    public virtual float GetTimeScale() => 1f;

    /// <summary>Drives the popups every frame, with a full refresh once per second.</summary>
    protected override void Update()
    {
        var fullRefresh = Time.UnscaledTimeSinceStartAsDouble >= _nextFullRefresh;
        if (fullRefresh)
        {
            _nextFullRefresh = Time.UnscaledTimeSinceStartAsDouble + 1d;
        }

        ZanthPopupManager.UpdatePopups(fullRefresh);
    }
}
