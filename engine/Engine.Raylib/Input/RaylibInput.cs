using Raylib_cs;

namespace Engine.Window;

/// <summary>Reads mouse, wheel and touch from raylib and undoes the letterbox, so positions are logical pixels.</summary>
internal static class RaylibInput
{
    public static WindowInput Read(Letterbox box)
    {
        var pointer = box.WindowToLogical(Raylib.GetMousePosition());
        var touches = new List<TouchPoint>();
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
            touches.Add(new TouchPoint(Raylib.GetTouchPointId(i), box.WindowToLogical(Raylib.GetTouchPosition(i))));
        return new WindowInput(pointer, Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMouseWheelMove(), touches);
    }
}
