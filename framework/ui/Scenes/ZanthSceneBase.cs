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

    /// <summary>No clicks while any popup (tooltips too) is open or the input blocker holds the interface.</summary>
    public virtual bool AllowButtonClick() => !ZanthPopupManager.IsThereAnyPopup(true, true) && !ZanthInputBlocker.IsBlockingInputUI(true, true);

    public virtual string GetSafeAreaTextForTopBar() => string.Empty;

    public virtual float GetTimeScale() => 1f;

    public virtual void EnterState(GameStates newState, GameStates previousState)
    {
    }

    public virtual void ExitState(GameStates newState, GameStates previousState)
    {
    }

    /// <summary>Each frame once the current state's minimum time has passed.</summary>
    public virtual void UpdateState(GameStates currentState)
    {
    }

    /// <summary>Drives the state and the popups every frame, the popups with a full refresh once per second.</summary>
    protected override void Update()
    {
        var fullRefresh = Time.UnscaledTimeSinceStartAsDouble >= _nextFullRefresh;
        if (fullRefresh)
        {
            _nextFullRefresh = Time.UnscaledTimeSinceStartAsDouble + 1d;
        }

        ZanthStateManager.UpdateState(true);
        ZanthPopupManager.UpdatePopups(fullRefresh);
    }
}
