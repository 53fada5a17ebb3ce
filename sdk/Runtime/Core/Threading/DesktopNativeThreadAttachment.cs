namespace Brenvik.Platform.Threading;

/// <summary>The desktop has no Java virtual machine to attach to, so attaching does nothing.</summary>
internal sealed class DesktopNativeThreadAttachment : INativeThreadAttachment
{
    public static readonly DesktopNativeThreadAttachment Instance = new();

    public void AttachCurrentThread()
    {
    }

    public void DetachCurrentThread()
    {
    }
}
