using System.Numerics;
using Engine;
using Zanth.Tests.Boot;

namespace Zanth.Tests.Tweens;

/// <summary>A headless engine with the tween manager and the audio channels spawned; records every sound and haptic pulse the tweens make.</summary>
public sealed class TweenScene : IDisposable
{
    private readonly FrameworkRig _rig = new();

    public TweenScene()
    {
        ZanthBuiltInTemplates.Register();
        ZanthGlobalSharedBehaviour.Spawn();
        ZanthAudioManager.Spawn();
        ZanthTweenManager.Spawn();
    }

    public HeadlessHost Host => _rig.Host;

    public List<string> Sounds => _rig.Audio.Started;

    public List<ZanthHaptics.HapticTypes> Pulses => [.. _rig.Haptics.Pulses.Select(static p => (ZanthHaptics.HapticTypes)((int)p + 1))];

    public static Vector4 X(float x) => new(x, 0f, 0f, 0f);

    /// <summary>A sound whose clip has its name; overlapping plays are allowed, as streams of tweens make them.</summary>
    public static ZanthAudioConfig Sound(string name) => new() { Name = name, AudioClip = new AudioClip { Name = name }, RestartIfSameIsAlreadyPlaying = true };

    public static void AssertNear(Vector4 expected, Vector4 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector4.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    public static SceneObject NewTarget(string name = "target") => new(name);

    /// <summary>Two tweens are in the same phase, progress, age and removal, and their targets in the same place and scale.</summary>
    public static void AssertSameFrame(ZanthTween expected, SceneObject expectedTarget, ZanthTween actual, SceneObject actualTarget)
    {
        Assert.Equal(expected.RunState, actual.RunState);
        Assert.Equal(expected.TweenRunProgress, actual.TweenRunProgress);
        Assert.Equal(expected.TweenTotalLifeTime, actual.TweenTotalLifeTime);
        Assert.Equal(expected.TweenIsDestroyed, actual.TweenIsDestroyed);
        Assert.Equal(expectedTarget.Transform.LocalPosition, actualTarget.Transform.LocalPosition);
        Assert.Equal(expectedTarget.Transform.LocalScale, actualTarget.Transform.LocalScale);
    }

    public void Dispose() => _rig.Dispose();
}
