namespace Engine.Ui;

/// <summary>What the world's touch handling asks of the interface before it takes a touch.</summary>
public static class UiPointer
{
    /// <summary>
    /// Whether the pointer is over a graphic of the interface that takes pointer hits, or a press that went down
    /// on the interface is still held (so dragging off a button does not move the world).
    /// </summary>
    public static bool IsPointerOverUi =>
        UiRaycast.Topmost(Input.PointerPosition) is not null || EventSystem.Current is { IsPressOverUi: true };
}
