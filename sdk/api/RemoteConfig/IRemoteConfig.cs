using System.Collections.Specialized;

namespace Brenvik.Platform.RemoteConfig;

/// <summary>The legacy remote configuration: one document for the whole game, read by its top-level members.</summary>
public interface IRemoteConfig : IDisposable
{
    event Action? DownloadStarted;

    event Action? DownloadFinished;

    /// <summary>Raised with the response text (empty when there was none).</summary>
    event Action<string>? DownloadFailed;

    event Action? ConfigChanged;

    event Action? ConfigUnchanged;

    /// <summary>The root element read as <typeparamref name="T"/>; the default (a new T when none is given and T has a parameterless constructor) when it is missing or unreadable.</summary>
    T Get<T>(string rootElement, T? defaultValue);

    NameValueCollection GetQueryParameters();

    /// <summary>Adds extra query parameters; the collection is kept by reference, so later changes reach later downloads.</summary>
    void AddCustomParameters(NameValueCollection? customParameters);

    /// <summary>Downloads again; the document already held stays readable until the new one is applied.</summary>
    void ForceUpdate();

    void UpdateLocalConfig(string newConfig);
}
