namespace Brenvik.Platform.UserAcquisition;

/// <summary>The Facebook SDK's start with its completion and hide-or-show notices.</summary>
internal interface IFacebookSdk
{
    void Init(Action onInitComplete, Action<bool> onHideEngine);
}

/// <summary>The desktop has no Facebook SDK: its start completes at once and it never hides the game.</summary>
internal sealed class DesktopFacebookSdk : IFacebookSdk
{
    public void Init(Action onInitComplete, Action<bool> onHideEngine) => onInitComplete();
}
