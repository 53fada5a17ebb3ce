using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// Turns the primary pointer into interface events once per frame: the topmost graphic under the pointer takes
/// the press (its nearest handler upwards receives it, and nothing below it does), a release over the same
/// receiver clicks, movement beyond <see cref="DragThreshold"/> begins a drag on the nearest drag receiver and
/// cancels the click, and the wheel scrolls what is under the pointer. One event system per scene does the work.
/// </summary>
public sealed class EventSystem : Behaviour
{
    // What lay under the pointer when this frame's press went down, taken before any behaviour of the frame ran: an
    // interface that the same press opens (a popup over a tapped world object) takes no part of it.
    private static SceneObject? s_pressTarget;
    private static int s_pressFrame = -1;
    private float _dragThreshold = 10f;
    private PointerEventData? _press;

    /// <summary>The first enabled event system of the loaded scene, or none.</summary>
    public static EventSystem? Current
    {
        get
        {
            var systems = ScratchList<EventSystem>.Rent();
            try
            {
                CollectObjectsOfType(systems);
                foreach (var system in systems)
                {
                    if (system.IsActiveAndEnabled)
                        return system;
                }

                return null;
            }
            finally
            {
                ScratchList<EventSystem>.Return(systems);
            }
        }
    }

    /// <summary>Logical pixels the pointer must move from where it went down before a drag begins.</summary>
    public float DragThreshold
    {
        get => _dragThreshold;
        set => _dragThreshold = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>The press being followed, from the frame the pointer went down until it went up.</summary>
    public PointerEventData? CurrentPress => _press;

    /// <summary>Whether a press is held that went down over the interface.</summary>
    public bool IsPressOverUi => _press?.PressedOn is not null;

    /// <summary>The nearest object from <paramref name="start"/> upwards with an enabled handler of type <typeparamref name="T"/>.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? start)
        where T : class
    {
        for (var current = start; current is not null; current = current.Parent)
        {
            if (Handlers<T>(current).Length > 0)
                return current;
        }

        return null;
    }

    /// <summary>Calls every enabled handler of type <typeparamref name="T"/> on <paramref name="target"/>; false when it has none.</summary>
    public static bool Execute<T>(SceneObject? target, Action<T> call)
        where T : class
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy)
            return false;
        var handlers = Handlers<T>(target);
        foreach (var handler in handlers)
        {
            try
            {
                call(handler);
            }
            catch (Exception ex)
            {
                Application.ReportException(ex, $"{handler.GetType().Name} handling the pointer on \"{target.Name}\"");
            }
        }

        return handlers.Length > 0;
    }

    /// <summary>Sends the event to the nearest handler from <paramref name="start"/> upwards; gives the object that took it.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, Action<T> call)
        where T : class
    {
        var target = GetEventHandler<T>(start);
        return Execute(target, call) ? target : null;
    }

    protected override void Update()
    {
        if (!ReferenceEquals(Current, this))
            return;
        Process();
    }

    protected override void OnDisable() => _press = null;

    /// <summary>Called by the frame loop once the frame's input is in, before any behaviour updates.</summary>
    internal static void BeginFrame()
    {
        s_pressTarget = null;
        s_pressFrame = -1;
        if (!Input.PrimaryButtonDown)
            return;
        s_pressTarget = UiRaycast.Topmost(Input.PointerPosition);
        s_pressFrame = Time.FrameCount;
    }

    private void Process()
    {
        var pointer = Input.PointerPosition;
        var top = UiRaycast.Topmost(pointer);
        if (Input.PrimaryButtonDown)
            Press(PressTarget(), pointer);

        if (_press is { } press)
        {
            press.Delta = pointer - press.Position;
            press.Position = pointer;
            press.PointerCurrent = top;
            Move(press);
            // A press that went down this frame and is still held keeps going: the frame's release, if any, let go
            // of the press before it, which the new press has already ended.
            if (!Input.PrimaryButtonHeld || (Input.PrimaryButtonUp && !Input.PrimaryButtonDown))
                Release(press, top);
        }

        if (Input.WheelDelta != 0f && top is not null)
        {
            var scroll = new PointerEventData { Position = pointer, PressPosition = pointer, ScrollDelta = Input.WheelDelta, PointerCurrent = top };
            ExecuteHierarchy<IScrollHandler>(top, h => h.OnScroll(scroll));
        }
    }

    private void Press(SceneObject? top, Vector2 pointer)
    {
        if (_press is { } stale)
            Release(stale, top);
        var press = new PointerEventData
        {
            Position = pointer,
            PressPosition = pointer,
            PressedOn = top,
            PointerCurrent = top,
            EligibleForClick = true,
        };
        _press = press;
        if (top is null)
            return;
        press.PointerPress = ExecuteHierarchy<IPointerDownHandler>(top, h => h.OnPointerDown(press))
            ?? GetEventHandler<IPointerClickHandler>(top);
        press.PointerDrag = GetEventHandler<IDragHandler>(top);
    }

    private void Move(PointerEventData press)
    {
        if (press.PointerDrag is { IsDestroyed: false } drag && !press.Dragging
            && Vector2.Distance(press.Position, press.PressPosition) >= _dragThreshold)
        {
            press.Dragging = true;
            press.EligibleForClick = false;
            Execute<IBeginDragHandler>(drag, h => h.OnBeginDrag(press));
            if (press.PointerPress is { } pressed && !ReferenceEquals(pressed, drag))
            {
                // The press now belongs to the drag: whatever it went down on lets go.
                Execute<IPointerUpHandler>(pressed, h => h.OnPointerUp(press));
                press.PointerPress = null;
            }
        }

        if (press.Dragging && press.Delta != Vector2.Zero)
            Execute<IDragHandler>(press.PointerDrag, h => h.OnDrag(press));
    }

    private void Release(PointerEventData press, SceneObject? top)
    {
        _press = null;
        Execute<IPointerUpHandler>(press.PointerPress, h => h.OnPointerUp(press));
        if (press.EligibleForClick && press.PointerPress is { } pressed
            && ReferenceEquals(GetEventHandler<IPointerClickHandler>(top), pressed))
        {
            Execute<IPointerClickHandler>(pressed, h => h.OnPointerClick(press));
        }

        if (press.Dragging)
        {
            ExecuteHierarchy<IDropHandler>(top, h => h.OnDrop(press));
            Execute<IEndDragHandler>(press.PointerDrag, h => h.OnEndDrag(press));
        }
    }

    /// <summary>What lay under the pointer when the press began, if it is still there to take it.</summary>
    private static SceneObject? PressTarget() =>
        s_pressFrame == Time.FrameCount && s_pressTarget is { IsDestroyed: false, ActiveInHierarchy: true } target ? target : null;

    private static T[] Handlers<T>(SceneObject target)
        where T : class =>
        [.. target.GetComponents<T>().Where(h => h is not Behaviour behaviour || behaviour.IsActiveAndEnabled)];
}
