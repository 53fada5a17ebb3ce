namespace Engine;

/// <summary>Ray casts against the colliders of the loaded scene.</summary>
public static class Physics
{
    /// <summary>The nearest hit among enabled colliders on active objects within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var found = false;
        if (ray.Direction == System.Numerics.Vector3.Zero)
        {
            return false;
        }

        foreach (var collider in EngineObject.FindObjectsOfType<BoxCollider>())
        {
            if (!collider.Enabled || !collider.SceneObject.IsLive)
            {
                continue;
            }

            if (collider.Raycast(ray, out var candidate, maxDistance) && (!found || candidate.Distance < hit.Distance))
            {
                hit = candidate;
                found = true;
            }
        }

        return found;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity) => Raycast(ray, out _, maxDistance);
}
