using System.Numerics;
using Engine;
using static Zanth.ZanthTween;

namespace Zanth.Tests.Tweens;

/// <summary>
/// Seeded random spawns, endings, removals, reorderings and edits of running tweens, between frames and from an action inside
/// the pass, checked frame by frame against a plain model of what every target must show.
/// </summary>
[Collection(EngineLogCollection.Name)]
public sealed class ZanthTweenInterleavingTests : IDisposable
{
    private const int StepMilliseconds = 17;

    private static readonly ZanthTweenFunction[] Easings = [ZanthTweenFunction.Linear, ZanthTweenFunction.FasterMiddle, ZanthTweenFunction.FasterStart];

    private readonly TweenScene _scene = new();
    private readonly SceneObject[] _targets = [.. Enumerable.Range(0, 6).Select(static i => new SceneObject("t" + i))];
    private readonly Dictionary<SceneObject, (Vector3 Position, Vector3 Scale)> _expected = [];

    // The manager's list as the model sees it, in order.
    private readonly List<Model> _list = [];

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(2024)]
    public void EveryTargetShowsWhatItsTweensWroteLastInListOrder(int seed)
    {
        var random = new Random(seed);
        var inPass = new Random(seed + 1);
        foreach (var target in _targets)
        {
            _expected[target] = (target.Transform.LocalPosition, target.Transform.LocalScale);
        }

        // What the actor did inside the pass, in the order it did it: a removal (the tween removed) or a spawn.
        var acts = new List<(Model? Removed, Model? Spawned, Model Actor)>();
        var stepping = false;
        Model? actor = null;
        void Act(float progress)
        {
            if (!stepping || inPass.Next(3) != 0 || actor is null)
            {
                return;
            }

            var count = ZanthTweenManager.GetTweenCount();
            if (inPass.Next(2) == 0 && count > 0)
            {
                var index = inPass.Next(count);
                var removed = _list.Find(m => ReferenceEquals(m.Tween, ZanthTweenManager.GetTweenAtIndex(index)));
                ZanthTweenManager.DestroyTweenAtIndex(index);
                acts.Add((removed, null, actor));
            }
            else
            {
                acts.Add((null, SpawnModel(inPass, updates: false, record: false), actor));
            }
        }

        for (var frame = 0; frame < 200; frame++)
        {
            for (var ops = random.Next(4); ops > 0; ops--)
            {
                BetweenFrames(random);
            }

            if (actor is null || !_list.Contains(actor))
            {
                actor = SpawnModel(random, updates: true, record: true, onUpdate: Act);
            }

            stepping = true;
            _scene.Host.Step();
            stepping = false;
            ModelPass(acts);
            acts.Clear();

            Assert.Equal(_list.Count, ZanthTweenManager.GetTweenCount());
            for (var i = 0; i < _list.Count; i++)
            {
                Assert.Same(_list[i].Tween, ZanthTweenManager.GetTweenAtIndex(i));
            }

            foreach (var target in _targets)
            {
                Assert.Equal(_expected[target].Position, target.Transform.LocalPosition);
                Assert.Equal(_expected[target].Scale, target.Transform.LocalScale);
            }
        }
    }

    [Theory]
    [InlineData(TweenActionType.LocalPosition)]
    [InlineData(TweenActionType.WorldPosition)]
    [InlineData(TweenActionType.Scale)]
    [InlineData(TweenActionType.Rotation)]
    public void FramesLeftToThemselvesGiveWhatTheFullUpdateGives(TweenActionType action)
    {
        // Under a moved, turned and scaled parent, so a world position goes through the parent on its way in.
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(3f, -2f, 1f);
        parent.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        parent.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        var plain = new SceneObject("plain", parent.Transform);
        var watched = new SceneObject("watched", parent.Transform);
        var start = new Vector4(1f, 2f, 3f, 0f);
        var end = new Vector4(-7f, 5f, 0.5f, 0f);
        var a = Spawn(plain, action, TweenDirectionType.OneWay, start, end, 0.5f, newStartDelaySeconds: 0.05f, newTweenFunction: ZanthTweenFunction.FasterMiddle);

        // An update action sends its tween down its own path every frame.
        var b = Spawn(watched, action, TweenDirectionType.OneWay, start, end, 0.5f, newStartDelaySeconds: 0.05f, newTweenFunction: ZanthTweenFunction.FasterMiddle,
            newCallBackOnUpdate: Ignore);

        for (var frame = 0; frame < 40; frame++)
        {
            _scene.Host.StepWithFrameTime(0.0167f);
            Assert.Equal(watched.Transform.LocalPosition, plain.Transform.LocalPosition);
            Assert.Equal(watched.Transform.LocalScale, plain.Transform.LocalScale);
            Assert.Equal(watched.Transform.LocalRotation, plain.Transform.LocalRotation);

            // Asked only now and then, so most frames are left to the pass alone.
            if (frame % 9 == 8)
            {
                TweenScene.AssertSameFrame(b, watched, a, plain);
            }
        }

        Assert.True(a.TweenIsDestroyed);
        Assert.True(b.TweenIsDestroyed);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(31)]
    [InlineData(404)]
    public void NeighboursOfEveryPropertyAndEasingLeftToThemselvesGiveWhatTheFullUpdateGives(int seed)
    {
        TweenActionType[] actions = [TweenActionType.LocalPosition, TweenActionType.WorldPosition, TweenActionType.Scale, TweenActionType.Rotation];
        ZanthTweenFunction[] easings = [ZanthTweenFunction.Linear, ZanthTweenFunction.FasterStart, ZanthTweenFunction.FasterMiddle, ZanthTweenFunction.FasterFinish];
        var random = new Random(seed);
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new Vector3(3f, -2f, 1f);
        parent.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        parent.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);

        // Neighbours in the list change property or easing from one to the next, or keep both for up to six: each kind in turn,
        // then a random order with repeats. Their own ends come at different frames, so a neighbour leaves its run mid-pass.
        var kinds = new List<(TweenActionType Action, ZanthTweenFunction Easing)>();
        foreach (var action in actions)
        {
            foreach (var easing in easings)
            {
                kinds.Add((action, easing));
            }
        }

        for (var i = 0; i < 48; i++)
        {
            var kind = kinds[random.Next(16)];
            for (var repeat = random.Next(6); repeat >= 0; repeat--)
            {
                kinds.Add(kind);
            }
        }

        var pairs = new List<(ZanthTween Plain, SceneObject PlainTarget, ZanthTween Watched, SceneObject WatchedTarget)>();
        var watched = new List<Func<(ZanthTween, SceneObject)>>();
        foreach (var (action, easing) in kinds)
        {
            var start = new Vector4(random.Next(-9, 9), random.Next(-9, 9), random.Next(-9, 9), 0f);
            var end = new Vector4(random.Next(-9, 9), random.Next(-9, 9), random.Next(-9, 9), 0f);
            var seconds = 0.1f + (random.Next(40) * 0.0167f);
            var plainTarget = new SceneObject("plain", parent.Transform);
            var plain = Spawn(plainTarget, action, TweenDirectionType.OneWay, start, end, seconds, newTweenFunction: easing);
            watched.Add(() =>
            {
                // An update action sends its tween down its own path every frame.
                var target = new SceneObject("watched", parent.Transform);
                return (Spawn(target, action, TweenDirectionType.OneWay, start, end, seconds, newTweenFunction: easing, newCallBackOnUpdate: Ignore), target);
            });
            pairs.Add((plain, plainTarget, null!, null!));
        }

        // The twins after all the plain tweens, so the plain ones stand next to each other in the list.
        for (var i = 0; i < pairs.Count; i++)
        {
            var (twin, twinTarget) = watched[i]();
            pairs[i] = pairs[i] with { Watched = twin, WatchedTarget = twinTarget };
        }

        var gone = new HashSet<int> { random.Next(pairs.Count), random.Next(pairs.Count), random.Next(pairs.Count) };
        for (var frame = 0; frame < 60; frame++)
        {
            if (frame == 7)
            {
                // Targets destroyed in the middle of the neighbours: their tweens leave, the rest run on.
                foreach (var i in gone)
                {
                    EngineObject.Destroy(pairs[i].PlainTarget);
                    EngineObject.Destroy(pairs[i].WatchedTarget);
                }
            }

            _scene.Host.StepWithFrameTime(0.0167f);
            for (var i = 0; i < pairs.Count; i++)
            {
                var (plain, plainTarget, twin, twinTarget) = pairs[i];
                if (frame >= 7 && gone.Contains(i))
                {
                    continue;
                }

                Assert.Equal(twinTarget.Transform.LocalPosition, plainTarget.Transform.LocalPosition);
                Assert.Equal(twinTarget.Transform.LocalScale, plainTarget.Transform.LocalScale);
                Assert.Equal(twinTarget.Transform.LocalRotation, plainTarget.Transform.LocalRotation);
                if (frame % 13 == 12)
                {
                    TweenScene.AssertSameFrame(twin, twinTarget, plain, plainTarget);
                }
            }
        }

        Assert.All(pairs, static pair => Assert.True(pair.Plain.TweenIsDestroyed && pair.Watched.TweenIsDestroyed));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(11)]
    public void ATargetDestroyedAnywhereInARowOfLikeTweensLeavesWithItsCompletionAndTheOthersRunOn(int gone)
    {
        const int Count = 12;
        var completions = new int[Count];
        var rows = new (ZanthTween Plain, SceneObject PlainTarget, SceneObject WatchedTarget)[Count];
        for (var i = 0; i < Count; i++)
        {
            var index = i;
            var target = new SceneObject("plain" + i);
            var end = new Vector4(i + 1, -i, 0.5f * i, 0f);
            rows[i] = (Spawn(target, TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, end, 0.3f + (0.05f * i),
                newTweenFunction: ZanthTweenFunction.FasterMiddle, newCallBackOnComplete: () => completions[index]++), target, null!);
        }

        for (var i = 0; i < Count; i++)
        {
            var target = new SceneObject("watched" + i);
            var end = new Vector4(i + 1, -i, 0.5f * i, 0f);
            Spawn(target, TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, end, 0.3f + (0.05f * i),
                newTweenFunction: new FasterMiddleOfItsOwn());
            rows[i].WatchedTarget = target;
        }

        // The twins' own easing sends them down the full path every frame without running outside code, so nothing but the
        // destroyed tween's own frame can take it out of the list.
        _scene.Host.Step(4);
        EngineObject.Destroy(rows[gone].PlainTarget);
        for (var frame = 0; frame < 60; frame++)
        {
            _scene.Host.Step();
            for (var i = 0; i < Count; i++)
            {
                if (i != gone)
                {
                    Assert.Equal(rows[i].WatchedTarget.Transform.LocalPosition, rows[i].PlainTarget.Transform.LocalPosition);
                }
            }

            if (frame == 3)
            {
                // Gone with the target's end of frame, long before any of the others ends.
                Assert.True(rows[gone].Plain.TweenIsDestroyed);
                Assert.Equal(1, completions.Sum());
            }
        }

        Assert.All(completions, static c => Assert.Equal(1, c));
    }

    [Fact]
    public void ATargetDestroyedWhileItsTweenRunsUnwatchedLeavesWithItsCompletionAndTheOthersRunOn()
    {
        var targets = _targets.Take(3).ToArray();
        var completions = new int[3];
        var tweens = new ZanthTween[3];
        for (var i = 0; i < 3; i++)
        {
            var index = i;
            tweens[i] = Spawn(targets[i], TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, new Vector4(i + 1, 1f, 0f, 0f), 10f,
                newCallBackOnComplete: () => completions[index]++);
        }

        _scene.Host.Step(5);
        EngineObject.Destroy(targets[1]);
        _scene.Host.Step(3);

        Assert.Equal([0, 1, 0], completions);
        Assert.Equal([tweens[0], tweens[2]], ZanthTweenManager.GetTweenList()!);
        Assert.Equal(TimeSpan.FromMilliseconds(8 * StepMilliseconds), tweens[2].TweenTotalLifeTime);
        var first = targets[0].Transform.LocalPosition;
        Assert.True(first.X > 0f);
        Assert.Equal(new Vector3(first.X * 3f, first.Y, 0f), targets[2].Transform.LocalPosition);
    }

    private void BetweenFrames(Random random)
    {
        var live = _list.Where(static m => !m.Ended).ToList();
        var draw = random.Next(10);
        if (draw < 3 || live.Count == 0)
        {
            SpawnModel(random, updates: random.Next(4) == 0, record: true);
            return;
        }

        var model = live[random.Next(live.Count)];
        switch (draw)
        {
            case 3:
                // Its target is forgotten: it leaves at the next pass without writing.
                model.Tween.EndTween(true);
                model.Ended = true;
                break;
            case 4:
                var index = random.Next(_list.Count);
                ZanthTweenManager.DestroyTweenAtIndex(index);
                _list.RemoveAt(index);
                break;
            case 5:
                model.End = new Vector4(random.Next(-50, 50), random.Next(-50, 50), random.Next(-50, 50), 0f);
                model.Tween.TweenEndValue = model.End;
                break;
            case 6:
                model.Age = random.Next(0, model.Duration);
                model.Tween.TweenTotalLifeTime = TimeSpan.FromMilliseconds(model.Age);
                break;
            case 7:
                Assert.Equal(TimeSpan.FromMilliseconds(model.Age), model.Tween.TweenTotalLifeTime);
                Assert.Equal(model.Progress, model.Tween.TweenRunProgress);
                break;
            case 8 when _list.Count > 1:
                var a = random.Next(_list.Count);
                var b = random.Next(_list.Count);
                (_list[a], _list[b]) = (_list[b], _list[a]);
                ZanthTweenManager.SetTweenAtIndex(a, _list[a].Tween);
                ZanthTweenManager.SetTweenAtIndex(b, _list[b].Tween);
                break;
            default:
                // Behind the manager's back, through the list it hands out.
                ZanthTweenManager.GetTweenList()!.Reverse();
                _list.Reverse();
                break;
        }
    }

    private Model SpawnModel(Random random, bool updates, bool record, Action<float>? onUpdate = null)
    {
        var target = _targets[random.Next(_targets.Length)];
        var action = random.Next(3) == 0 ? TweenActionType.Scale : TweenActionType.LocalPosition;
        var start = new Vector4(random.Next(-50, 50), random.Next(-50, 50), random.Next(-50, 50), 0f);
        var end = new Vector4(random.Next(-50, 50), random.Next(-50, 50), random.Next(-50, 50), 0f);
        var duration = StepMilliseconds * random.Next(1, 60);
        var easing = Easings[random.Next(Easings.Length)];
        var model = new Model { Target = target, Action = action, Start = start, End = end, Duration = duration, Easing = easing };
        model.Tween = Spawn(target, action, TweenDirectionType.OneWay, start, end, duration / 1000f, newTweenFunction: easing,
            newCallBackOnUpdate: onUpdate ?? (updates ? Ignore : null));

        // The spawn applies its start at once (one spawned by the actor: at its turn in the model's pass); registered last,
        // it first ages in the next pass.
        if (record)
        {
            Write(model, 0f);
            _list.Add(model);
        }

        return model;
    }

    // One pass as the manager must do it: every entry present at its start, in order, once; the actor's removals and spawns
    // at its turn (a removed entry not yet reached is not advanced, a spawned one waits for the next pass); then the sweep.
    private void ModelPass(List<(Model? Removed, Model? Spawned, Model Actor)> acts)
    {
        var pass = _list.ToList();
        var gone = new HashSet<Model>();
        foreach (var model in pass)
        {
            if (gone.Contains(model))
            {
                continue;
            }

            if (model.Ended)
            {
                _list.Remove(model);
                continue;
            }

            var t = model.Age;
            var progress = t <= 0 ? 0f : t <= model.Duration ? Math.Clamp(t / (float)model.Duration, 0f, 1f) : 1f;
            Write(model, progress);
            model.Age = t + StepMilliseconds;
            if (t > model.Duration)
            {
                model.Finished = true;
            }

            foreach (var (removed, spawned, actor) in acts)
            {
                if (!ReferenceEquals(actor, model))
                {
                    continue;
                }

                if (removed is not null)
                {
                    gone.Add(removed);
                    _list.Remove(removed);
                }

                if (spawned is not null)
                {
                    Write(spawned, 0f);
                    _list.Add(spawned);
                }
            }
        }

        _list.RemoveAll(static m => m.Finished);
    }

    // An update action that does nothing still sends its tween down the tween's own path every frame.
    private static void Ignore(float progress)
    {
    }

    private void Write(Model model, float progress)
    {
        model.Progress = progress;
        var p = Math.Clamp(model.Easing.Evaluate(progress), 0f, 1f);
        var value = model.Start + (p * (model.End - model.Start));
        var xyz = new Vector3(value.X, value.Y, value.Z);
        var (position, scale) = _expected[model.Target];
        _expected[model.Target] = model.Action == TweenActionType.Scale ? (position, xyz) : (xyz, scale);
    }

    private sealed class Model
    {
        public ZanthTween Tween = null!;
        public SceneObject Target = null!;
        public TweenActionType Action;
        public Vector4 Start;
        public Vector4 End;
        public int Duration;
        public long Age;
        public float Progress;
        public ZanthTweenFunction Easing = ZanthTweenFunction.Linear;
        public bool Ended;
        public bool Finished;
    }

    // The same formula as the fixed easing, as an easing of the caller's own.
    private sealed class FasterMiddleOfItsOwn : ZanthTweenFunction
    {
        public override float Evaluate(float tweenProgress) => FasterMiddle.Evaluate(tweenProgress);
    }
}
