namespace Brenvik.Platform.DeepLinking;

/// <summary>Where the app's links come from: the one it was launched through and those opened while it runs.</summary>
public interface IAppLinkSource
{
    /// <summary>The launch link; empty when the app was started without one.</summary>
    string LaunchUrl { get; }

    event Action<string>? LinkOpened;
}
