using System.Numerics;
using Engine;
using static Zanth.ZanthTween;

namespace Zanth.Tests.Tweens;

/// <summary>The manager's pass while actions remove tweens by index and spawn new ones behind its back.</summary>
[Collection(EngineLogCollection.Name)]
public sealed class ZanthTweenPassTests : IDisposable
{
    private readonly TweenScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ARemovalByIndexFromAnActionNeitherSkipsTheNextTweenNorAdvancesOneSpawnedInThePass(int removedIndex)
    {
        ZanthTween? spawnedInPass = null;
        var acted = false;
        var stepping = false;
        var first = Long();
        var actor = Long(onUpdate: _ =>
        {
            if (acted || !stepping)
            {
                return;
            }

            // The actor stands at index 1: it removes the first tween or itself, then spawns one.
            acted = true;
            ZanthTweenManager.DestroyTweenAtIndex(removedIndex);
            spawnedInPass = Long();
        });
        var next = Long();
        var last = Long();
        _ = (first, actor);

        stepping = true;
        _scene.Host.Step();

        Assert.Equal(TimeSpan.FromMilliseconds(17), next.TweenTotalLifeTime);
        Assert.Equal(next.TweenTotalLifeTime, last.TweenTotalLifeTime);
        Assert.Equal(TimeSpan.Zero, spawnedInPass!.TweenTotalLifeTime);
        _scene.Host.Step();
        Assert.Equal(TimeSpan.FromMilliseconds(34), next.TweenTotalLifeTime);
        Assert.Equal(TimeSpan.FromMilliseconds(17), spawnedInPass.TweenTotalLifeTime);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void UnderRandomRemovalsAndSpawnsFromActionsEveryTweenAgesOneStepPerFrameFromTheFrameAfterItsSpawn(int seed)
    {
        var random = new Random(seed);
        var frame = 0;
        var bornIn = new Dictionary<ZanthTween, int>();
        var removed = new HashSet<ZanthTween>();
        var stepping = false;

        // Acts only inside the pass (a tween also applies its first frame inside Spawn, outside any pass).
        void Act(float progress)
        {
            if (!stepping)
            {
                return;
            }

            var draw = random.Next(10);
            var count = ZanthTweenManager.GetTweenCount();
            if (draw < 3 && count > 0)
            {
                var index = random.Next(count);
                removed.Add(ZanthTweenManager.GetTweenAtIndex(index)!);
                ZanthTweenManager.DestroyTweenAtIndex(index);
            }
            else if (draw < 5)
            {
                // Spawned during the pass of this frame: it first ages in the next one.
                bornIn[Long(onUpdate: random.Next(2) == 0 ? Act : null)] = frame + 1;
            }
        }

        for (frame = 0; frame < 40; frame++)
        {
            // Spawned between frames, it is there when the pass begins and ages in it, unless an action spawns it.
            for (var i = random.Next(4); i > 0; i--)
            {
                bornIn[Long(onUpdate: random.Next(2) == 0 ? Act : null)] = frame;
            }

            stepping = true;
            _scene.Host.Step();
            stepping = false;
            foreach (var (tween, born) in bornIn)
            {
                if (!removed.Contains(tween))
                {
                    Assert.Equal(TimeSpan.FromMilliseconds(17 * (frame + 1 - born)), tween.TweenTotalLifeTime);
                }
            }
        }

        Assert.Equal(bornIn.Count - removed.Count, ZanthTweenManager.GetTweenCount());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(200)]
    public void EveryMidRunLocalPositionOfAFrameReachesItsTarget(int count)
    {
        var targets = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            targets[i] = new SceneObject("t" + i);
            Spawn(targets[i], TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, new Vector4(i + 1, 1f, 0f, 0f), 10f);
        }

        var previous = 0f;
        for (var frame = 0; frame < 4; frame++)
        {
            _scene.Host.Step();
            var first = targets[0].Transform.LocalPosition;
            for (var i = 0; i < count; i++)
            {
                Assert.Equal(new Vector3(first.X * (i + 1), first.Y, 0f), targets[i].Transform.LocalPosition);
            }

            Assert.True(first.X >= previous);
            previous = first.X;
        }

        Assert.True(previous > 0f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TweensOfOneTargetWriteItInTheOrderTheyWereSpawned(bool localFirst)
    {
        var target = new SceneObject("t");
        var local = new Vector4(5f, 0f, 0f, 0f);
        var world = new Vector4(0f, 7f, 0f, 0f);
        for (var k = 0; k < 2; k++)
        {
            var isLocal = (k == 0) == localFirst;
            Spawn(target, isLocal ? TweenActionType.LocalPosition : TweenActionType.WorldPosition, TweenDirectionType.OneWay, isLocal ? local : world,
                isLocal ? local : world, 1000f);
        }

        for (var frame = 0; frame < 3; frame++)
        {
            _scene.Host.Step();

            // The later of the two writes in each frame is the one that stays.
            Assert.Equal(localFirst ? new Vector3(0f, 7f, 0f) : new Vector3(5f, 0f, 0f), target.Transform.LocalPosition);
        }
    }

    // Long enough to stay in its run for the whole test; with an update action it takes the tween's own path every frame.
    private static ZanthTween Long(Action<float>? onUpdate = null) =>
        Spawn(new SceneObject("t"), TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, new Vector4(1f, 0f, 0f, 0f), 1000f, newCallBackOnUpdate: onUpdate);
}
