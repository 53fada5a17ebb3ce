using System.Numerics;
using Engine;

namespace Zanth.Tests.Tweens;

/// <summary>A headless engine with the tween manager spawned; records every sound and haptic pulse the tweens ask for.</summary>
public sealed class TweenScene : IDisposable
{
    private readonly EngineScene _scene = new();

    public TweenScene()
    {
        ZanthTweenManager.ResetStaticSingleton();
        ZanthTweenManager.Spawn();
        ZanthGlobalConfig.SetInstance(null);
        ZanthAudioManager.Played += OnPlayed;
        ZanthHaptics.Pulsed += OnPulsed;
    }

    public HeadlessHost Host => _scene.Host;

    public List<string> Sounds { get; } = [];

    public List<ZanthHaptics.HapticTypes> Pulses { get; } = [];

    public static Vector4 X(float x) => new(x, 0f, 0f, 0f);

    public static void AssertNear(Vector4 expected, Vector4 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector4.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    public static SceneObject NewTarget(string name = "target") => new(name);

    public void Dispose()
    {
        ZanthAudioManager.Played -= OnPlayed;
        ZanthHaptics.Pulsed -= OnPulsed;
        ZanthTweenManager.ResetStaticSingleton();
        ZanthGlobalConfig.SetInstance(null);
        _scene.Dispose();
    }

    private void OnPlayed(ZanthAudioConfig sound, float volume) => Sounds.Add(sound.Name);

    private void OnPulsed(ZanthHaptics.HapticTypes type) => Pulses.Add(type);
}
