using System.Numerics;

namespace Engine;

/// <summary>Pointer, touch, wheel and key state of the current frame, written by the host once per frame.</summary>
public static class Input
{
    private static Vector2[] _touches = [];
    private static bool _wasHeld;
    private static KeyCode[] _keysDown = [];
    private static KeyInput[] _keyInputs = [];

    /// <summary>The primary button (the first finger on a touch screen) went down in this frame.</summary>
    public static bool PrimaryButtonDown { get; private set; }

    public static bool PrimaryButtonHeld { get; private set; }

    public static bool PrimaryButtonUp { get; private set; }

    /// <summary>Pointer position in logical screen pixels, origin top-left, y down.</summary>
    public static Vector2 PointerPosition { get; private set; }

    public static float WheelDelta { get; private set; }

    public static int TouchCount => _touches.Length;

    public static Vector2 GetTouchPosition(int index) => _touches[index];

    /// <summary>Whether the key went down in this frame.</summary>
    public static bool GetKeyDown(KeyCode key) => key != KeyCode.None && Array.IndexOf(_keysDown, key) >= 0;

    /// <summary>The characters typed and the keys pressed in this frame, key repeats included, in the order they came.</summary>
    public static IReadOnlyList<KeyInput> KeyInputs => _keyInputs;

    internal static void Apply(in InputSnapshot snapshot)
    {
        var held = snapshot.PrimaryHeld;
        PrimaryButtonDown = snapshot.PrimaryPressed || (held && !_wasHeld);
        PrimaryButtonUp = snapshot.PrimaryReleased || (!held && _wasHeld);
        PrimaryButtonHeld = held;
        _wasHeld = held;
        PointerPosition = Finite(snapshot.PointerPosition);
        WheelDelta = float.IsFinite(snapshot.WheelDelta) ? snapshot.WheelDelta : 0f;
        _touches = snapshot.Touches is { Count: > 0 } touches ? [.. touches.Select(Finite)] : [];
        _keysDown = snapshot.KeysDown is { Count: > 0 } keys ? [.. keys] : [];
        _keyInputs = snapshot.KeyInputs is { Count: > 0 } inputs ? [.. inputs] : [];
    }

    internal static void Reset()
    {
        _touches = [];
        _keysDown = [];
        _keyInputs = [];
        _wasHeld = false;
        PrimaryButtonDown = false;
        PrimaryButtonHeld = false;
        PrimaryButtonUp = false;
        PointerPosition = Vector2.Zero;
        WheelDelta = 0f;
    }

    private static Vector2 Finite(Vector2 v) => new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f);
}
