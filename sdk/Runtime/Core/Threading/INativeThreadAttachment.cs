namespace Brenvik.Platform.Threading;

/// <summary>Attaches the calling worker thread to the native runtime for the length of a background call.</summary>
internal interface INativeThreadAttachment
{
    void AttachCurrentThread();

    void DetachCurrentThread();
}
