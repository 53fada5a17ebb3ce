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

// The player record always takes the Android binding; this one is the name a run inside the engine's editor would give.
internal sealed class PlayerEditorBinding : IPlayerNativeBinding
{
    public string PlayerName => "player-editor";
}
