using System.Numerics;
using System.Runtime.ExceptionServices;

namespace Engine;

/// <summary>
/// Runs the frame loop without a window, frame by frame under its owner's control, with its own clock and scripted
/// input: for tests, and for programs without a window (a console tool, a bot) that use the engine, the framework or
/// the services SDK. Work posted to the engine's main thread, SDK callbacks among it, runs only inside a frame, so
/// such a program makes the host on the thread that will be its main thread and calls <see cref="Step()"/> in its
/// own loop (a short sleep between steps is enough); it passes <c>startUtc: DateTime.UtcNow</c> so that the
/// engine's clock starts at the real time.
/// </summary>
/// <remarks>Making a host resets every engine static. While it lives, the main-thread context is installed on the creating thread.
/// Exceptions thrown by behaviour code since the last step are rethrown when a step ends (see <see cref="RethrowExceptions"/>).</remarks>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    private readonly SynchronizationContext? _previousContext;
    private readonly SynchronizationContext _installedContext;
    private readonly List<Exception> _exceptions = [];
    private readonly List<Vector2> _touches = [];
    private readonly List<KeyCode> _keysDown = [];
    private readonly List<KeyInput> _keyInputs = [];
    private Vector2 _pointer;
    private bool _held;
    private bool _pressed;
    private bool _released;
    private float _wheel;
    private bool _disposed;
    private int _thrownUpTo;

    public HeadlessHost(float frameTime = DefaultFrameTime, DateTime? startUtc = null)
    {
        FrameTime = frameTime;
        Clock = new TestClock(startUtc);
        Loop = new GameLoop(Clock);
        Application.ExceptionThrown += _exceptions.Add;
        _previousContext = SynchronizationContext.Current;
        _installedContext = MainThread.Context;
        SynchronizationContext.SetSynchronizationContext(_installedContext);
    }

    public GameLoop Loop { get; }

    public TestClock Clock { get; }

    /// <summary>Seconds each <see cref="Step()"/> lasts.</summary>
    public float FrameTime { get; set; }

    /// <summary>When set (the default), each frame also moves the test clock on by its frame time.</summary>
    public bool AdvanceClockWithFrames { get; set; } = true;

    /// <summary>When set (the default), a step that saw behaviour code throw rethrows the exception.</summary>
    public bool RethrowExceptions { get; set; } = true;

    /// <summary>Every exception behaviour code threw while this host ran.</summary>
    public IReadOnlyList<Exception> Exceptions => _exceptions;

    public bool IsQuitRequested => Application.IsQuitRequested;

    public void RegisterScene(int index, string name, Action<Scene> build) => SceneManager.Register(index, name, build);

    /// <summary>The sprite views a window would draw now, in its drawing order (the last on top).</summary>
    public SpriteRenderer[] SpritesInDrawOrder()
    {
        var views = new List<SpriteRenderer>();
        SpriteRenderer.CollectInDrawOrder(views);
        return [.. views];
    }

    /// <summary>Loads the scene at once, so the test can look at it before the first frame. Start runs on the next step.</summary>
    public void LoadScene(int index, LoadSceneMode mode = LoadSceneMode.Single)
    {
        SceneManager.LoadScene(index, mode);
        Loop.ApplyPendingSceneLoad();
        ThrowCollected();
    }

    public void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        SceneManager.LoadScene(name, mode);
        Loop.ApplyPendingSceneLoad();
        ThrowCollected();
    }

    public void Step() => StepWithFrameTime(FrameTime);

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs one frame of the given length (0 is allowed).</summary>
    public void StepWithFrameTime(float seconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (AdvanceClockWithFrames && float.IsFinite(seconds) && seconds > 0f)
        {
            Clock.AdvanceSeconds(seconds);
        }

        var snapshot = new InputSnapshot
        {
            PrimaryHeld = _held,
            PrimaryPressed = _pressed,
            PrimaryReleased = _released,
            PointerPosition = _pointer,
            WheelDelta = _wheel,
            Touches = [.. _touches],
            KeysDown = [.. _keysDown],
            KeyInputs = [.. _keyInputs],
        };
        _keysDown.Clear();
        _keyInputs.Clear();
        _pressed = false;
        _released = false;
        _wheel = 0f;
        Loop.RunFrame(seconds, snapshot);
        ThrowCollected();
    }

    /// <summary>Runs as many frames as <paramref name="seconds"/> of frame time take (at least one).</summary>
    public void RunFor(float seconds)
    {
        var frames = Math.Max(1, (int)Math.Ceiling((seconds / FrameTime) - 1e-4));
        Step(frames);
    }

    /// <summary>Steps until <paramref name="condition"/> holds, checked before each frame.</summary>
    /// <exception cref="TimeoutException">It did not hold within <paramref name="timeoutSeconds"/> of frame time.</exception>
    public void RunUntil(Func<bool> condition, float timeoutSeconds, string? what = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var frames = (int)Math.Ceiling(timeoutSeconds / FrameTime);
        for (var i = 0; i <= frames; i++)
        {
            if (condition())
            {
                return;
            }

            if (i < frames)
            {
                Step();
            }
        }

        throw new TimeoutException($"{what ?? "The condition"} did not hold within {timeoutSeconds} s of frame time.");
    }

    /// <summary>Puts one finger (the primary button) down at <paramref name="point"/>; it stays held until <see cref="Release"/>.</summary>
    public void Press(Vector2 point)
    {
        _pointer = point;
        _touches.Clear();
        _touches.Add(point);
        if (!_held)
        {
            _pressed = true;
        }

        _held = true;
    }

    /// <summary>Moves the pointer, and the first finger when one is down.</summary>
    public void MoveTo(Vector2 point)
    {
        _pointer = point;
        if (_touches.Count > 0)
        {
            _touches[0] = point;
        }
    }

    /// <summary>Lifts every finger and the primary button.</summary>
    public void Release()
    {
        if (_held)
        {
            _released = true;
        }

        _held = false;
        _touches.Clear();
    }

    /// <summary>A key goes down in the next frame (and counts as released after it).</summary>
    public void PressKey(KeyCode key) => PressKey(key, KeyModifiers.None);

    /// <summary>A key goes down in the next frame with these modifiers held, after what was typed or pressed before it.</summary>
    public void PressKey(KeyCode key, KeyModifiers modifiers)
    {
        if (key == KeyCode.None)
        {
            return;
        }

        if (!_keysDown.Contains(key))
        {
            _keysDown.Add(key);
        }

        _keyInputs.Add(KeyInput.Pressed(key, modifiers));
    }

    /// <summary>The key repeat presses a held key again in the next frame, <paramref name="times"/> times.</summary>
    public void RepeatKey(KeyCode key, int times = 1, KeyModifiers modifiers = KeyModifiers.None)
    {
        for (var i = 0; i < times && key != KeyCode.None; i++)
        {
            _keyInputs.Add(KeyInput.Pressed(key, modifiers, isRepeat: true));
        }
    }

    /// <summary>Types <paramref name="text"/> in the next frame, character by character, as a keyboard hands it over (control characters too).</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var character in text.EnumerateRunes())
        {
            _keyInputs.Add(KeyInput.Typed(character));
        }
    }

    /// <summary>What the system clipboard holds from now on, as if another program had copied it.</summary>
    public void SetClipboardText(string text) => Platform.ClipboardText = text;

    /// <summary>Turns the wheel for the next frame only.</summary>
    public void Wheel(float delta) => _wheel += delta;

    /// <summary>Puts two fingers down (or moves them when they are down); the first is the primary pointer.</summary>
    public void Touch(Vector2 first, Vector2 second)
    {
        if (!_held)
        {
            _pressed = true;
        }

        _held = true;
        _pointer = first;
        _touches.Clear();
        _touches.Add(first);
        _touches.Add(second);
    }

    /// <summary>A press at <paramref name="point"/> for one frame, then a release on the next.</summary>
    public void Tap(Vector2 point)
    {
        Press(point);
        Step();
        Release();
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in even steps to <paramref name="to"/> over <paramref name="frames"/> frames, then releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        frames = Math.Max(1, frames);
        Press(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            MoveTo(Vector2.Lerp(from, to, (float)i / frames));
            Step();
        }

        Release();
        Step();
    }

    public void Focus(bool hasFocus)
    {
        Loop.NotifyFocus(hasFocus);
        ThrowCollected();
    }

    public void Pause(bool paused)
    {
        Loop.NotifyPause(paused);
        ThrowCollected();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Application.ExceptionThrown -= _exceptions.Add;
        if (ReferenceEquals(SynchronizationContext.Current, _installedContext))
        {
            SynchronizationContext.SetSynchronizationContext(_previousContext);
        }
    }

    private void ThrowCollected()
    {
        if (!RethrowExceptions || _thrownUpTo == _exceptions.Count)
        {
            _thrownUpTo = _exceptions.Count;
            return;
        }

        var fresh = _exceptions.Skip(_thrownUpTo).ToArray();
        _thrownUpTo = _exceptions.Count;
        if (fresh.Length == 1)
        {
            ExceptionDispatchInfo.Capture(fresh[0]).Throw();
        }

        throw new AggregateException("Behaviour code threw during the frame.", fresh);
    }
}
