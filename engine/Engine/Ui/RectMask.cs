namespace Engine.Ui;

/// <summary>Clips everything below its object to its rectangle, for drawing and for pointer hits alike.</summary>
public sealed class RectMask : Behaviour
{
}
