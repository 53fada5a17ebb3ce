using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Zanth;

namespace PizzaDemo.Benchmarks;

/// <summary>
/// One frame of 10 000 running local-position tweens through the manager, against the floor: a plain loop that eases
/// and lerps the same 10 000 transforms. Neither may allocate per frame. A second floor keeps what any loop of
/// independent tweens has to keep per item (start, change, age and duration) instead of deriving it from the index,
/// to show how much of the gap is the memory such state costs.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Count = 10_000;

    private readonly Transform[] _transforms = new Transform[Count];
    private readonly PlainTween[] _plain = new PlainTween[Count];
    private HeadlessHost _host = null!;
    private float _age;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        ZanthTweenManager.ResetStaticSingleton();
        ZanthTweenManager.Spawn();
        ZanthGlobalSharedBehaviour.Spawn();
        _host.Step();
        var parent = new SceneObject("parent");
        for (var i = 0; i < Count; i++)
        {
            var target = new SceneObject("t", parent.Transform);
            _transforms[i] = target.Transform;
            _plain[i] = new PlainTween { Target = target.Transform, Change = new Vector3(i, 1f, 0f), Duration = 1_000_000f };

            // Long enough that every tween stays in its run for the whole measurement.
            ZanthTween.Spawn(target, ZanthTween.TweenActionType.LocalPosition, ZanthTween.TweenDirectionType.OneWay, Vector4.Zero, new Vector4(i, 1f, 0f, 0f), 1_000_000f,
                newTweenFunction: ZanthTweenFunction.FasterMiddle);
        }

        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ZanthTweenManager.ResetStaticSingleton();
        ZanthGlobalSharedBehaviour.ResetStaticSingleton();
        _host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void PlainLerpLoop()
    {
        _age += 0.017f;
        for (var i = 0; i < Count; i++)
        {
            var p = ZanthTweenFunction.FasterMiddle.Evaluate(Math.Clamp(_age / 1_000_000f, 0f, 1f));
            _transforms[i].LocalPosition = Vector3.Lerp(Vector3.Zero, new Vector3(i, 1f, 0f), p);
        }
    }

    [Benchmark]
    public void PlainLoopOverStoredTweens()
    {
        var plain = _plain;
        for (var i = 0; i < plain.Length; i++)
        {
            ref var tween = ref plain[i];
            tween.Age += 0.017f;
            var p = ZanthTweenFunction.FasterMiddle.Evaluate(Math.Clamp(tween.Age / tween.Duration, 0f, 1f));
            tween.Target.LocalPosition = tween.Start + (tween.Change * p);
        }
    }

    [Benchmark]
    public void TweenManagerFrame() => ZanthTweenManager.UpdateTweens();

    private struct PlainTween
    {
        public Transform Target;
        public Vector3 Start;
        public Vector3 Change;
        public float Age;
        public float Duration;
    }
}
