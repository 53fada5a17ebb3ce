namespace Brenvik.Platform.Friends;

/// <summary>The engine's clipboard: raylib's in the window host, an in-memory one elsewhere.</summary>
public sealed class EngineClipboard : IClipboard
{
    public void Copy(string text) => Engine.Platform.ClipboardText = text;
}
