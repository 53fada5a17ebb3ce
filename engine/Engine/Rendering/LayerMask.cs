namespace Engine;

/// <summary>
/// The project's render layers (what a camera's culling mask selects) by name and number, and masks made of them.
/// </summary>
public static class LayerMask
{
    public const string Default = "Default";
    public const string Ui = "UI";

    private static readonly string?[] Names = BuildNames();

    /// <summary>The layer number of a name, or -1 when the project has no such layer.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        return Array.IndexOf(Names, name);
    }

    /// <summary>The name of a layer number; empty for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? string.Empty : string.Empty;

    /// <summary>The bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }

        return mask;
    }

    /// <summary>Whether <paramref name="mask"/> selects <paramref name="layer"/>.</summary>
    public static bool Contains(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;

    private static string?[] BuildNames()
    {
        var names = new string?[32];
        names[0] = Default;
        names[5] = Ui;
        names[8] = "CameraLayerGameplay";
        names[9] = "CameraLayerUI";
        names[10] = "CameraLayerPersistentRoot";
        names[11] = "CameraLayerWorldOverlay";
        return names;
    }
}
