/*
 * Fulfils the renderer contract by drawing nothing; being stateless, one instance can be shared.
 */
namespace Engine;

public sealed class NullRenderer : IRenderer
{
    public static NullRenderer Instance { get; } = new();

    public void Render()
    {
    }
}
