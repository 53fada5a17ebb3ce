namespace Brenvik.Platform.Identification;

internal interface IPlayerNativeBinding
{
    string PlayerName { get; }
}

/// <summary>The desktop's device name: a fixed neutral text, so the machine's host name never leaves it.</summary>
internal sealed class DesktopPlayerBinding : IPlayerNativeBinding
{
    public string PlayerName => "player-desktop";
}

internal sealed class PlayerEditorBinding : IPlayerNativeBinding
{
    public string PlayerName => "player-editor";
}
