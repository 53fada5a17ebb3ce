namespace Brenvik.Platform.Friends;

/// <summary>The system clipboard that invitation links are copied to.</summary>
public interface IClipboard
{
    void Copy(string text);
}
