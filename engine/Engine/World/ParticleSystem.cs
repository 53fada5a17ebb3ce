using System.Numerics;

namespace Engine;

/// <summary>
/// Stands in for a particle effect: while playing it emits small shapes that drift from the emitter, shrink and
/// vanish. The shapes are pooled child objects with mesh renderers, so they are drawn like any other mesh.
/// Stopping ends the emission; shapes already out finish their life.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public const string ParticleName = "Particle";

    private List<Particle> _particles = [];
    private Random _random = new(7);
    private float _emitDebt;

    public Color Color { get; set; } = new(0.9f, 0.9f, 0.9f);

    public PrimitiveType Primitive { get; set; } = PrimitiveType.Sphere;

    /// <summary>Shapes a second while playing.</summary>
    public float EmissionRate { get; set; } = 8f;

    /// <summary>Seconds a shape lives.</summary>
    public float Lifetime { get; set; } = 1.2f;

    /// <summary>Size of a new shape; it shrinks (or grows) towards <see cref="EndSize"/> over its life.</summary>
    public float StartSize { get; set; } = 0.25f;

    public float EndSize { get; set; }

    /// <summary>Drift of a shape in the emitter's local space, units a second.</summary>
    public Vector3 Velocity { get; set; } = new(0f, 1f, 0f);

    /// <summary>Largest random sideways drift added to <see cref="Velocity"/>, units a second.</summary>
    public float Spread { get; set; } = 0.3f;

    /// <summary>Largest distance from the emitter at which a shape appears, sideways.</summary>
    public float EmitterRadius { get; set; } = 0.1f;

    /// <summary>The most shapes alive at once.</summary>
    public int MaxParticles { get; set; } = 24;

    /// <summary>Whether new shapes are being emitted.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Shapes alive now, also after the emission stopped.</summary>
    public int AliveCount => _particles.Count(p => p.Alive);

    public void Play() => IsPlaying = true;

    /// <summary>Ends the emission; with <paramref name="clear"/> the living shapes vanish at once.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        _emitDebt = 0f;
        if (clear)
        {
            foreach (var particle in _particles)
            {
                Kill(particle);
            }
        }
    }

    protected override void Update()
    {
        var delta = Time.DeltaTime;
        if (delta <= 0f)
        {
            return;
        }

        var lifetime = Lifetime > 1e-3f ? Lifetime : 1e-3f;
        foreach (var particle in _particles)
        {
            if (!particle.Alive)
            {
                continue;
            }

            particle.Age += delta;
            if (particle.Age >= lifetime || particle.Object.IsDestroyed)
            {
                Kill(particle);
                continue;
            }

            var transform = particle.Object.Transform;
            transform.LocalPosition += particle.Velocity * delta;
            transform.LocalScale = Vector3.One * MathF.Max(0f, Lerp(StartSize, EndSize, particle.Age / lifetime));
        }

        if (!IsPlaying || EmissionRate <= 0f)
        {
            return;
        }

        _emitDebt += EmissionRate * delta;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            Emit();
        }
    }

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        // The shapes of the clone are the cloned children; the copied list still points at the original's.
        var source = (ParticleSystem)original;
        _particles = [];
        foreach (var particle in source._particles)
        {
            if (map.Contains(particle.Object) && map[particle.Object] is SceneObject copy && copy.GetComponent<MeshRenderer>() is { } mesh)
            {
                _particles.Add(new Particle(copy, mesh) { Age = particle.Age, Velocity = particle.Velocity, Alive = particle.Alive });
            }
        }

        _random = new Random(7);
    }

    private static float Lerp(float from, float to, float t) => from + ((to - from) * Math.Clamp(t, 0f, 1f));

    private void Emit()
    {
        var particle = _particles.Find(p => !p.Alive && !p.Object.IsDestroyed);
        if (particle is null)
        {
            if (_particles.Count(p => !p.Object.IsDestroyed) >= Math.Max(0, MaxParticles))
            {
                return;
            }

            var shape = new SceneObject(ParticleName, Transform);
            particle = new Particle(shape, shape.AddComponent<MeshRenderer>());
            _particles.Add(particle);
        }

        var angle = (float)_random.NextDouble() * MathF.Tau;
        var radius = (float)_random.NextDouble() * EmitterRadius;
        var drift = (float)_random.NextDouble() * Spread;
        particle.Age = 0f;
        particle.Alive = true;
        particle.Velocity = Velocity + new Vector3(MathF.Cos(angle) * drift, 0f, MathF.Sin(angle) * drift);
        particle.Mesh.Primitive = Primitive;
        particle.Mesh.Color = Color;
        var transform = particle.Object.Transform;
        transform.LocalPosition = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One * MathF.Max(0f, StartSize);
        particle.Object.SetActive(true);
    }

    private static void Kill(Particle particle)
    {
        particle.Alive = false;
        if (!particle.Object.IsDestroyed)
        {
            particle.Object.SetActive(false);
        }
    }

    private sealed class Particle(SceneObject sceneObject, MeshRenderer mesh)
    {
        public SceneObject Object { get; } = sceneObject;

        public MeshRenderer Mesh { get; } = mesh;

        public float Age { get; set; }

        public Vector3 Velocity { get; set; }

        public bool Alive { get; set; }
    }
}
