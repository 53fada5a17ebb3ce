using Engine;

namespace Zanth;

/// <summary>The back key: Escape on a desktop, the back button on a phone, as the engine's input reports it.</summary>
public static class ZanthBackKey
{
    public static bool WentDownThisFrame() => Input.GetKeyDown(KeyCode.Escape);
}
