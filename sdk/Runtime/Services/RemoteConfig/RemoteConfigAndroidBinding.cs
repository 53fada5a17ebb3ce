namespace Brenvik.Platform.RemoteConfig;

/// <summary>
/// The device build's binding. The native library does not exist on the desktop, so this stand-in records the two
/// static calls it would make (Init at construction, SetData per document) and reports the device build's platform.
/// </summary>
internal sealed class RemoteConfigAndroidBinding : INativeRemoteConfigBinding
{
    private readonly List<string> _data = [];

    public RemoteConfigAndroidBinding()
    {
        InitCalls++;
    }

    public string PlatformIdentifier => "android";

    /// <summary>How often Init was called.</summary>
    public int InitCalls { get; }

    /// <summary>The texts handed to SetData, oldest first.</summary>
    public IReadOnlyList<string> SetDataCalls => _data;

    public void UpdateData(string newData) => _data.Add(newData);
}
