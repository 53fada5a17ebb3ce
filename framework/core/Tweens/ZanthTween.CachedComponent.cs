/*
 * Remembers a component of type T found on a tween's target, so that reading or writing colour and
 * alpha need not search again each frame.
 */
using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Zanth;

public sealed partial class ZanthTween
{
    /// <summary>A component of a tween's target, looked up at most three times in the cache's life.</summary>
    public sealed class CachedComponent<T>
        where T : Component
    {
        public const int RetriesAllowed = 2;

        public T? Component { get; private set; }

        public int RetryCounter { get; private set; }

        public bool TryGet(Component? parent, [NotNullWhen(true)] out T? component) => TryGet(parent?.SceneObject, out component);

        public bool TryGet(SceneObject? parent, [NotNullWhen(true)] out T? component)
        {
            // A null parent costs no attempt. The counter is not reset, so a component destroyed
            // after being found is searched for again only with what is left of the three lookups.
            if (Component is null or { IsDestroyed: true } && RetryCounter <= RetriesAllowed && parent is not null)
            {
                RetryCounter++;
                Component = parent.GetComponent<T>();
            }

            component = Component is { IsDestroyed: false } found ? found : null;
            return component is not null;
        }
    }
}
