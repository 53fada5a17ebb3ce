using Engine;

namespace Zanth;

/// <summary>Base of a popup's own body, spawned by the layout from the template named after the popup.</summary>
public class ZanthPopupBaseCustomBody : ZanthUIBase
{
    private ZanthPopupBase? _parentPopup;
    private bool _initCompleted;

    public ZanthPopupBase? ParentPopup { get => _parentPopup; set => _parentPopup = value; }

    public bool IsInitCompleted { get => _initCompleted; set => _initCompleted = value; }

    /// <summary>Called once by the popup at the end of its opening.</summary>
    public virtual void InitCustomBody()
    {
        Init(_parentPopup?.PopupRoot?.GetRootObject1(), string.Empty);
        _initCompleted = true;
    }

    public virtual void UpdateUI(bool fullRefreshAfterOneSecond)
    {
    }

    public SceneObject? GetCustomBodyRoot() => GetRootObject2();
}
