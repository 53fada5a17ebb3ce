using Engine;

namespace Zanth;

/// <summary>
/// The back key (Escape, the Android back button). The engine reads no keyboard, so the desktop host, or a test,
/// reports a press here; it counts as gone down during the frame that follows.
/// </summary>
public static class ZanthBackKey
{
    private static int s_downFrame = -1;

    public static void Press() => s_downFrame = Time.FrameCount + 1;

    public static bool WentDownThisFrame() => Time.FrameCount == s_downFrame;

    public static void Reset() => s_downFrame = -1;
}
