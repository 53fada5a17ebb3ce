namespace Engine;

/// <summary>
/// Pictures of frames asked for by the game, such as a scripted session's screenshots. A host that draws writes
/// each one after the frame it was asked for has been drawn; a host that draws nothing lets them go.
/// </summary>
public static class ScreenCapture
{
    private static readonly Queue<string> Requests = new();

    /// <summary>Asks for a PNG of the frame being made (or of the next frame, when asked between frames) at <paramref name="path"/>.</summary>
    public static void CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        lock (Requests)
        {
            Requests.Enqueue(path);
        }
    }

    /// <summary>The oldest picture asked for and not yet written, for the host to write.</summary>
    public static bool TryTakeRequest(out string path)
    {
        lock (Requests)
        {
            return Requests.TryDequeue(out path!);
        }
    }

    internal static void Reset()
    {
        lock (Requests)
        {
            Requests.Clear();
        }
    }
}
