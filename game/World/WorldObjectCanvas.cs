using Engine;

namespace PizzaDemo.World;

/// <summary>The small canvas a world object carries, with the marker shown when something can be done there.</summary>
public sealed class WorldObjectCanvas : Behaviour
{
    private SceneObject? _actionableNotification;

    /// <summary>The marker object, set in the scene; none shows nothing.</summary>
    public SceneObject? ActionableNotification
    {
        get => _actionableNotification;
        set => _actionableNotification = value;
    }

    public void SetNotificationActive(bool isActive)
    {
        if (_actionableNotification is { IsDestroyed: false } marker)
        {
            marker.SetActive(isActive);
        }
    }
}
