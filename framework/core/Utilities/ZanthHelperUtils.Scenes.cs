using Engine;

namespace Zanth;

public static partial class ZanthHelperUtils
{
    /// <summary>The engine's scene load by name: alone, or beside the scenes loaded.</summary>
    /// <exception cref="ArgumentException">No scene is registered under the name.</exception>
    public static void LoadScene(string sceneName, LoadSceneMode mode) => SceneManager.LoadScene(sceneName, mode);
}
