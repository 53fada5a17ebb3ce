namespace Engine;

/// <summary>
/// Counts the changes that alter what a scene-wide walk finds: objects made, moved, reordered, switched on or off,
/// brought to life or destroyed, components added or removed, scenes loaded or unloaded. The walks that run every
/// frame keep their last result while the count stands still, so a steady scene is walked once, not several
/// times a frame.
/// </summary>
internal static class SceneChanges
{
    public static int Version { get; private set; }

    public static void Note() => Version++;
}

/// <summary>
/// The components of one type in the loaded scenes, in <see cref="EngineObject.FindObjectsOfType{T}"/>'s order, walked
/// again only after a <see cref="SceneChanges"/> change. Only the per-frame walks use it: their types are asked for
/// again next frame, so a result they keep holds nothing alive for long.
/// </summary>
internal static class SceneQuery<T>
    where T : class
{
    private static readonly List<T> Active = [];
    private static readonly List<T> All = [];
    private static int s_activeVersion = -1;
    private static int s_allVersion = -1;

    public static List<T> Current(bool includeInactive)
    {
        var version = SceneChanges.Version;
        if (includeInactive)
        {
            if (s_allVersion != version)
            {
                EngineObject.WalkObjectsOfType(All, includeInactive: true);
                s_allVersion = version;
            }

            return All;
        }

        if (s_activeVersion != version)
        {
            EngineObject.WalkObjectsOfType(Active, includeInactive: false);
            s_activeVersion = version;
        }

        return Active;
    }
}
