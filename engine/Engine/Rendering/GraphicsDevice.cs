namespace Engine;

/// <summary>What the window host knows of the graphics device and the display; empty and zero without a window.</summary>
public static class GraphicsDevice
{
    /// <summary>The graphics interface, e.g. "OpenGLCore".</summary>
    public static string DeviceType { get; private set; } = string.Empty;

    /// <summary>The interface and its version, e.g. "OpenGL 3.3".</summary>
    public static string DeviceVersion { get; private set; } = string.Empty;

    /// <summary>The display's size in pixels.</summary>
    public static int DisplayWidth { get; private set; }

    public static int DisplayHeight { get; private set; }

    /// <summary>Dots per inch of the display, from its physical size; 0 when the display does not tell.</summary>
    public static float DisplayDpi { get; private set; }

    internal static void Describe(string deviceType, string deviceVersion, int displayWidth, int displayHeight, float displayDpi)
    {
        DeviceType = deviceType;
        DeviceVersion = deviceVersion;
        DisplayWidth = displayWidth;
        DisplayHeight = displayHeight;
        DisplayDpi = displayDpi;
    }
}
