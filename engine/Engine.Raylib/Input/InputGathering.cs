using System.Numerics;

namespace Engine.Window;

/// <summary>
/// What the devices did over the event polls between two frames, gathered in order: a press and its release seen
/// by different polls of the same frame both reach the frame, as does a wheel turned over several polls.
/// </summary>
internal sealed class InputGathering
{
    private bool _pressed;
    private bool _released;
    private float _wheel;
    private List<KeyCode>? _keysDown;
    private List<KeyInput>? _keyInputs;

    /// <summary>One poll's button edges and wheel movement.</summary>
    public void Add(bool pressed, bool released, float wheel)
    {
        _pressed |= pressed;
        _released |= released;
        if (float.IsFinite(wheel))
            _wheel += wheel;
    }

    public void KeyDown(KeyCode key)
    {
        _keysDown ??= [];
        if (!_keysDown.Contains(key))
            _keysDown.Add(key);
    }

    public void KeyInput(KeyInput input) => (_keyInputs ??= []).Add(input);

    /// <summary>The frame's input with the pointer and fingers as they are now; the gathering starts again empty.</summary>
    public WindowInput Take(Vector2 pointer, bool held, IReadOnlyList<Vector2> touches)
    {
        var input = new WindowInput(pointer, held, _pressed, _released, _wheel, touches, _keysDown, _keyInputs);
        _pressed = false;
        _released = false;
        _wheel = 0f;
        // New lists next time: the frame keeps the ones it was handed.
        _keysDown = null;
        _keyInputs = null;
        return input;
    }
}
