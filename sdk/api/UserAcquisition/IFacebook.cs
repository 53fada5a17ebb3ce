namespace Brenvik.Platform.UserAcquisition;

/// <summary>Starts the Facebook SDK exactly once and answers every caller when it is ready.</summary>
public interface IFacebook
{
    /// <param name="onInitComplete">Called once the Facebook SDK has started.</param>
    /// <param name="onHideEngine">Called with true when the game view is shown again, false when hidden.</param>
    void Init(Action? onInitComplete, Action<bool>? onHideEngine);
}
