namespace Engine;

/// <summary>
/// The project's sorting layers, drawn in this order (later on top): "Default", "SortingLayer01" .. "SortingLayer15",
/// then "SortingLayerCanvas01" .. "SortingLayerCanvas05". A layer's id is its position in that list.
/// </summary>
public static class SortingLayer
{
    public const string DefaultName = "Default";

    private static readonly string[] Names =
    [
        DefaultName,
        .. Enumerable.Range(1, 15).Select(i => $"SortingLayer{i:00}"),
        .. Enumerable.Range(1, 5).Select(i => $"SortingLayerCanvas{i:00}"),
    ];

    public static IReadOnlyList<string> LayerNames => Names;

    /// <summary>The id of a sorting layer name, or -1 for a name the project does not have.</summary>
    public static int NameToID(string? name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(Names, name);

    /// <summary>The name of an id; empty for an unknown id.</summary>
    public static string IDToName(int id) => id >= 0 && id < Names.Length ? Names[id] : string.Empty;

    /// <summary>Where the layer is drawn among the others (0 first); 0 for an unknown name.</summary>
    public static int GetLayerValueFromName(string? name) => Math.Max(0, NameToID(name));

    /// <summary>How the engine orders world drawings: by sorting layer, then order within it, then farthest from the camera first.</summary>
    internal static int CompareDrawOrder(int layerA, int orderA, float depthA, int layerB, int orderB, float depthB)
    {
        // A layer's id is its place in the drawing order.
        var byLayer = layerA.CompareTo(layerB);
        if (byLayer != 0)
            return byLayer;
        var byOrder = orderA.CompareTo(orderB);
        return byOrder != 0 ? byOrder : depthB.CompareTo(depthA);
    }

    /// <summary>Checks a name given to a renderer or canvas: unknown names are reported and fall back to "Default".</summary>
    internal static int Resolve(string? name, string owner)
    {
        var id = NameToID(name);
        if (id < 0)
        {
            Log.Error($"{owner}: no sorting layer '{name}'; it stays on '{DefaultName}'.");
            return 0;
        }

        return id;
    }
}
