using System.Collections;
using System.Numerics;
using Engine;
using Engine.Ui;
using PizzaDemo.Ui;
using PizzaDemo.World;

namespace PizzaDemo.Scripted;

/// <summary>
/// A scripted session: a routine of steps that plays the game through the screen alone, one frame of pointer
/// input at a time, finding what to touch in the interface and the world as a player would. A host asks it for
/// each frame's input (<see cref="Next"/>) until it ends. A step that does not find what it expects fails the
/// session with a <see cref="JourneyFailedException"/>.
/// </summary>
public abstract class Journey
{
    /// <summary>The label of the popups' close buttons.</summary>
    public const string CloseLabel = "×";

    private readonly Stack<IEnumerator> _running = new();
    private readonly List<JourneyShot> _shots = [];
    private readonly List<string> _log = [];
    private Vector2 _pointer = new(Screen.Width / 2f, Screen.Height / 2f);
    private bool _begun;
    private string _step = "start";
    private Vector3? _lastCustomerSpot;

    protected Journey(string name) => Name = name;

    public string Name { get; }

    /// <summary>Where pictures and their texts are written; none keeps the texts in <see cref="Shots"/> only.</summary>
    public string? OutputFolder { get; init; }

    /// <summary>Receives each line of the session's log as it is written.</summary>
    public Action<string>? LogSink { get; init; }

    public IReadOnlyList<JourneyShot> Shots => _shots;

    public IReadOnlyList<string> LogLines => _log;

    public bool IsFinished { get; private set; }

    /// <summary>The input of the next frame, or none once the session has ended.</summary>
    /// <exception cref="JourneyFailedException">A step did not find what it expected.</exception>
    public ScriptedFrame? Next()
    {
        if (!_begun)
        {
            _begun = true;
            _running.Push(Script());
        }

        while (_running.Count > 0)
        {
            var top = _running.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (JourneyFailedException)
            {
                throw;
            }
            catch (Exception e)
            {
                throw new JourneyFailedException($"{Name}, step \"{_step}\": {e.Message}", e);
            }

            if (!more)
            {
                _running.Pop();
                continue;
            }

            switch (top.Current)
            {
                case ScriptedFrame frame:
                    _pointer = frame.Input.PointerPosition;
                    return frame;
                case IEnumerator inner:
                    _running.Push(inner);
                    break;
                default:
                    return Rest();
            }
        }

        if (!IsFinished)
        {
            IsFinished = true;
            Write("finished");
        }

        return null;
    }

    /// <summary>The session's steps; yield frames, or routines of frames (the helpers below).</summary>
    protected abstract IEnumerator Script();

    /// <summary>Names the step that follows, for the log and for failures.</summary>
    protected void Step(string name)
    {
        _step = name;
        Write("step: " + name);
    }

    protected void Write(string line)
    {
        _log.Add(line);
        LogSink?.Invoke(line);
    }

    /// <summary>Fails the session unless <paramref name="condition"/> holds.</summary>
    protected void Expect(bool condition, string what)
    {
        if (!condition)
            throw new JourneyFailedException($"{Name}, step \"{_step}\": expected {what}; the screen shows: {OnScreen()}");
    }

    /// <summary>A frame in which the pointer rests where it is, untouched.</summary>
    protected ScriptedFrame Rest(bool idle = false) => new(Pointer(_pointer, held: false, pressed: false, released: false), idle, null);

    /// <summary>Frames in which nothing is touched.</summary>
    protected IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
            yield return Rest();
    }

    /// <summary>Waits, touching nothing, until <paramref name="condition"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    protected IEnumerator WaitUntil(Func<bool> condition, string what, double seconds = 10)
    {
        var start = Time.UtcNow;
        while (!condition())
        {
            if ((Time.UtcNow - start).TotalSeconds > seconds)
                throw new JourneyFailedException($"{Name}, step \"{_step}\": waited {seconds} s for {what}; the screen shows: {OnScreen()}");
            yield return Rest(idle: true);
        }
    }

    /// <summary>A press of one frame and the release on the next, then a frame for what the tap opened to settle.</summary>
    protected IEnumerator Tap(Vector2 point)
    {
        yield return new ScriptedFrame(Pointer(point, held: true, pressed: true, released: false), false, null);
        yield return new ScriptedFrame(Pointer(point, held: false, pressed: false, released: true), false, null);
        yield return Rest();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in even steps to <paramref name="to"/>, holds there a moment and lets go.</summary>
    protected IEnumerator Drag(Vector2 from, Vector2 to, int steps = 16)
    {
        yield return new ScriptedFrame(Pointer(from, held: true, pressed: true, released: false), false, null);
        for (var i = 1; i <= steps; i++)
            yield return new ScriptedFrame(Pointer(Vector2.Lerp(from, to, (float)i / steps), held: true, pressed: false, released: false), false, null);
        yield return new ScriptedFrame(Pointer(to, held: true, pressed: false, released: false), false, null);
        yield return new ScriptedFrame(Pointer(to, held: false, pressed: false, released: true), false, null);
        yield return Rest();
    }

    /// <summary>Taps the middle of a widget.</summary>
    protected IEnumerator TapWidget(Component widget)
    {
        Expect(InterfaceProbe.IsInView(widget), $"\"{widget.Name}\" to be in view");
        return Tap(InterfaceProbe.Centre(widget));
    }

    /// <summary>Taps the button whose label reads <paramref name="label"/> in the top popup (or anywhere when none is open).</summary>
    protected IEnumerator TapButton(string label)
    {
        var button = InterfaceProbe.FindButton(ScreenRoot(), label);
        Expect(button is not null, $"a button \"{label}\"");
        Expect(button!.IsInteractable(), $"the button \"{label}\" to be pressable");
        return TapWidget(button);
    }

    /// <summary>Taps the world object under the floating label <paramref name="label"/>.</summary>
    protected IEnumerator TapWorld(string label)
    {
        var target = InterfaceProbe.WorldObjectLabelled(label);
        Expect(target is not null, $"something labelled \"{label}\" in the world");
        Write($"tap {label} in the world");
        return Tap(InterfaceProbe.ScreenPoint(target!));
    }

    /// <summary>Drags the widget showing <paramref name="from"/> onto the widget showing <paramref name="to"/>, both in the top popup.</summary>
    protected IEnumerator DragText(string from, string to)
    {
        var popup = TopPopupObject();
        var source = InterfaceProbe.FindText(popup, from);
        var target = InterfaceProbe.FindText(popup, to);
        Expect(source is not null, $"\"{from}\" in the popup");
        Expect(target is not null, $"\"{to}\" in the popup");
        Write($"drag {from} onto {to}");
        return Drag(InterfaceProbe.Centre(source!), InterfaceProbe.Centre(target!));
    }

    /// <summary>Waits until a popup of type <typeparamref name="T"/> is on top.</summary>
    protected IEnumerator WaitForPopup<T>(string what)
        where T : PopupBase =>
        WaitUntil(() => InterfaceProbe.TopPopup() is T, what, 5);

    /// <summary>Closes the top popup with its close button and waits until it is gone.</summary>
    protected IEnumerator ClosePopup()
    {
        var popup = InterfaceProbe.TopPopup();
        Expect(popup is not null, "a popup to close");
        yield return TapButton(CloseLabel);
        yield return WaitUntil(() => popup!.IsDestroyed, "the popup to close", 5);
    }

    /// <summary>Waits until the banner reads <paramref name="text"/>.</summary>
    protected IEnumerator WaitForBanner(string text) =>
        WaitUntil(() => InterfaceProbe.BannerText() == text && InterfaceProbe.IsBannerUp(), $"the banner to read \"{text}\"", 10);

    /// <summary>Takes a picture of the screen, after a few frames for the last change to show, and notes its texts.</summary>
    protected IEnumerator Shot(string name)
    {
        // The floating messages of the last actions would cover what the picture is for.
        yield return WaitUntil(() => !InterfaceProbe.AnyNotification(), "the messages to fade", 6);
        yield return Frames(3);
        var popup = InterfaceProbe.TopPopup();
        var shot = new JourneyShot(
            name,
            popup is null ? [] : InterfaceProbe.Texts(popup.SceneObject),
            InterfaceProbe.Texts(ScreenRoot(anyPopup: false)));
        _shots.Add(shot);
        Write($"picture {name}: " + string.Join(" | ", shot.PopupTexts));
        string? path = null;
        if (OutputFolder is { } folder)
        {
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, name + ".png");
            File.WriteAllLines(Path.Combine(folder, name + ".txt"), ["[popup]", .. shot.PopupTexts, "[screen]", .. shot.ScreenTexts]);
        }

        yield return new ScriptedFrame(Pointer(_pointer, held: false, pressed: false, released: false), false, path);
    }

    /// <summary>The top popup's object; fails when no popup is open.</summary>
    protected SceneObject TopPopupObject()
    {
        var popup = InterfaceProbe.TopPopup();
        Expect(popup is not null, "a popup");
        return popup!.SceneObject;
    }

    /// <summary>Whether the top popup shows exactly this text.</summary>
    protected static bool PopupShows(string text) =>
        InterfaceProbe.TopPopup() is { } popup && InterfaceProbe.FindText(popup.SceneObject, text) is not null;

    /// <summary>Whether the top popup shows a text that satisfies <paramref name="match"/>.</summary>
    protected static bool PopupShows(Func<string, bool> match) =>
        InterfaceProbe.TopPopup() is { } popup && InterfaceProbe.FindText(popup.SceneObject, match) is not null;

    /// <summary>The head-up display's text of the level meter.</summary>
    protected static string? LevelText() =>
        EngineObject.FindObjectOfType<PizzaUi>() is { XpCounter.Label: { } label } ? InterfaceProbe.Plain(label) : null;

    /// <summary>The head-up display's coin count as shown.</summary>
    protected static string? CoinsText() =>
        EngineObject.FindObjectOfType<PizzaUi>() is { CoinCounter.ValueLabel: { } label } ? InterfaceProbe.Plain(label) : null;

    /// <summary>
    /// The customer at the front of its queue once it has (nearly) reached its spot and its spot no longer moves, or
    /// none. Asked once a frame while waiting, it compares the spot with the one of the last question.
    /// </summary>
    protected CustomerWorldObject? StandingCustomer()
    {
        var front = EngineObject.FindObjectsOfType<CustomerWorldObject>().Where(c => !c.IsDestroyed).MaxBy(c => c.WaypointsTotalDistance);
        var target = front?.TargetPosition;
        var settled = target is { } spot && _lastCustomerSpot is { } last && Vector3.Distance(spot, last) < 1e-4f;
        _lastCustomerSpot = target;
        return front is not null && settled && Vector3.Distance(front.Transform.Position, front.TargetPosition) < 0.25f
            && IsOnScreen(InterfaceProbe.ScreenPoint(front)) ? front : null;
    }

    private static string OnScreen()
    {
        var popup = InterfaceProbe.TopPopup();
        var texts = popup is not null ? InterfaceProbe.Texts(popup.SceneObject) : [InterfaceProbe.BannerText() ?? "no banner"];
        return string.Join(" | ", texts);
    }

    private static bool IsOnScreen(Vector2 point) => point.X > 0f && point.Y > 0f && point.X < Screen.Width && point.Y < Screen.Height;

    private static SceneObject ScreenRoot(bool anyPopup = true)
    {
        if (anyPopup && InterfaceProbe.TopPopup() is { } popup)
            return popup.SceneObject;
        return EngineObject.FindObjectOfType<PizzaUi>()?.SceneObject ?? throw new JourneyFailedException("The scene has no head-up display.");
    }

    private static InputSnapshot Pointer(Vector2 point, bool held, bool pressed, bool released) => new()
    {
        PointerPosition = point,
        PrimaryHeld = held,
        PrimaryPressed = pressed,
        PrimaryReleased = released,
        Touches = held ? [point] : [],
    };
}
