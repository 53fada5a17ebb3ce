/*
 * Covers the component pool and the timed self-destruction of scene objects. A pool is spawned
 * from a template, hands out instances with Get, takes them back with Return or ReturnAll, and
 * keeps each one in either its available or its in-use list. Destruction is completed by the
 * host's frames, so those tests step the host before looking at the result. The scene and parent
 * object are new for each test.
 */
using Engine;

namespace Zanth.Tests.Pools;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthComponentPoolTests : IDisposable
{
    private readonly EngineScene _scene = new();
    private readonly SceneObject _parent = new("parent");

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void EmptyPoolMakesItsFirstInstanceOnGet()
    {
        EngineScene.RegisterTemplate("Coin", t => t.AddComponent<TestMarker>());
        // Size 0 fills nothing in advance, so the Get below has to create the instance, activate
        // it and place it under the parent.
        var pool = ZanthComponentPool<TestMarker>.Spawn(ZanthAssetStorage.AssetTypes.World, "Coin", _parent.Transform, 0);
        Assert.Empty(pool.AvailableObjects);

        var coin = pool.Get();

        Assert.NotNull(coin);
        Assert.True(coin.SceneObject.ActiveSelf);
        Assert.Same(_parent, coin.SceneObject.Parent);
        Assert.Equal([coin], pool.InUseObjects);
    }

    /// <summary>
    /// Two instances are made and one is taken out. Returning it twice must leave 2 available, not
    /// 3, and the foreign object must be neither adopted nor deactivated.
    /// </summary>
    [Fact]
    public void ReturningTwiceOrAForeignInstanceChangesNothingMore()
    {
        var template = EngineScene.RegisterTemplate("Coin", t => t.AddComponent<TestMarker>()).GetComponent<TestMarker>()!;
        var pool = ZanthComponentPool<TestMarker>.Spawn(template, _parent.Transform, 2);
        var coin = pool.Get()!;
        var foreign = new SceneObject("foreign").AddComponent<TestMarker>();

        pool.Return(coin);
        pool.Return(coin);
        pool.Return(foreign);

        Assert.Equal(2, pool.AvailableObjects.Count);
        Assert.Empty(pool.InUseObjects);
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.True(foreign.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ReturnAllDeactivatesEveryInstance()
    {
        var template = EngineScene.RegisterTemplate("Coin", t => t.AddComponent<TestMarker>()).GetComponent<TestMarker>()!;
        var pool = ZanthComponentPool<TestMarker>.Spawn(template, _parent.Transform, 1);
        // The pool starts with 1 instance, so the second and third Get make it grow; all 3 must
        // come back.
        var handedOut = new[] { pool.Get()!, pool.Get()!, pool.Get()! };

        pool.ReturnAll();

        Assert.Empty(pool.InUseObjects);
        Assert.Equal(3, pool.AvailableObjects.Count);
        Assert.All(handedOut, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void DestroyEndsEveryInstanceAndThePoolCanRefill()
    {
        var template = EngineScene.RegisterTemplate("Coin", t => t.AddComponent<TestMarker>()).GetComponent<TestMarker>()!;
        var pool = ZanthComponentPool<TestMarker>.Spawn(template, _parent.Transform, 2);
        var inUse = pool.Get()!;

        pool.Destroy();
        // Runs a frame so that the requested destruction has taken place before the checks.
        _scene.Host.Step();

        Assert.True(inUse.IsDestroyed);
        Assert.Empty(_parent.Children);
        // Destroy empties the pool but leaves it usable: it can still create instances from its
        // template.
        pool.Fill(1);
        Assert.Single(pool.AvailableObjects);
    }

    [Fact]
    public void PoolOfAMissingTemplateAsserts() =>
        Assert.Throws<ZanthAssertException>(() => ZanthComponentPool<TestMarker>.Spawn(ZanthAssetStorage.AssetTypes.UI, "Nowhere", null, 1));

    [Fact]
    public void SelfDestroyRemovesItsObjectAfterTheDelay()
    {
        var target = new SceneObject("smoke");

        ZanthSelfDestroy.CreateSelfDestroy(target, 1f);
        // Two half-second frames add up to exactly the delay of 1, so reaching it is enough and it
        // need not be exceeded.
        _scene.Host.StepWithFrameTime(0.5f);
        Assert.False(target.IsDestroyed);
        _scene.Host.StepWithFrameTime(0.5f);

        Assert.True(target.IsDestroyed);
        Assert.Null(ZanthSelfDestroy.CreateSelfDestroy(null, 1f));
    }

    /// <summary>
    /// The wait must go on while the object is inactive. The clock reads 0.5, then 0.9 with the
    /// object still there, then 1.1 with it gone, whether it was hidden at the start or at 0.5.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SelfDestroyWaitsItsDelayWhetherTheObjectIsHiddenBeforeOrWhileItWaits(bool hiddenBefore)
    {
        var target = new SceneObject("smoke");
        if (hiddenBefore)
        {
            target.SetActive(false);
        }

        ZanthSelfDestroy.CreateSelfDestroy(target, 1f);
        _scene.Host.StepWithFrameTime(0.5f);
        Assert.False(target.IsDestroyed);
        target.SetActive(false);
        _scene.Host.StepWithFrameTime(0.4f);
        Assert.False(target.IsDestroyed);
        _scene.Host.StepWithFrameTime(0.2f);

        Assert.True(target.IsDestroyed);
    }

    [Fact]
    public void APoolNeverHandsOutAnInstanceDestroyedWhileIdle()
    {
        var template = EngineScene.RegisterTemplate("Coin", t => t.AddComponent<TestMarker>()).GetComponent<TestMarker>()!;
        var pool = ZanthComponentPool<TestMarker>.Spawn(template, _parent.Transform, 2);
        var handedOut = pool.Get()!;
        pool.Return(handedOut);
        // Destroys the idle instances directly, so the pool gets no notice and still lists them.
        foreach (var idle in pool.AvailableObjects)
        {
            EngineObject.Destroy(idle.SceneObject);
        }

        _scene.Host.Step();
        // Both idle entries are dead by now, so each Get must pass over them and deliver a live,
        // separate instance.
        var first = pool.Get();
        var second = pool.Get();

        Assert.All([first, second], c => Assert.False(c!.IsDestroyed));
        Assert.NotSame(first, second);
        Assert.Equal(2, pool.InUseObjects.Count);
        Assert.Empty(pool.AvailableObjects);
    }
}
