namespace Engine;

/// <summary>Draws the current state of the scene at the end of a frame. The headless host uses <see cref="NullRenderer"/>.</summary>
public interface IRenderer
{
    void Render();
}
