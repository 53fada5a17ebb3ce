using Engine;

namespace Brenvik.Services;

/// <summary>A behaviour with no code of its own: it only carries the routines of an object that is no behaviour itself.</summary>
internal sealed class EmptyBehavior : Behaviour
{
}
