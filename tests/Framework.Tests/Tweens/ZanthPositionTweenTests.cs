/*
 * Checks that the copy a position tween sends flying looks the same size and turn as its original,
 * although it hangs under a parent of another scale.
 */
using System.Numerics;
using Engine;

namespace Zanth.Tests.Tweens;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthPositionTweenTests : IDisposable
{
    private readonly TweenScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(0.5f)]
    [InlineData(4f)]
    public void TheFlyingCopyKeepsTheOriginalsWorldScaleAndRotationUnderAScaledParent(float parentScale)
    {
        var holder = TweenScene.NewTarget("holder");
        holder.Transform.LocalScale = new Vector3(2f);
        var original = new SceneObject("coin", holder.Transform);
        // Under the holder's scale of 2 the world scale is (3, 2, 2). To keep it, the copy needs a
        // local scale of (6, 4, 4) under the 0.5 parent and (0.75, 0.5, 0.5) under the 4 parent.
        original.Transform.LocalScale = new Vector3(1.5f, 1f, 1f);
        original.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var flights = TweenScene.NewTarget("flights");
        flights.Transform.LocalScale = new Vector3(parentScale);
        var (from, to) = (TweenScene.NewTarget("from"), TweenScene.NewTarget("to"));
        to.Transform.Position = new Vector3(3f, 4f, 0f);

        var copy = ZanthTweenManager.TriggerPositionTween(original, flights.Transform, from, to, duration: 0.5f).TweenTargetObject!;

        Assert.Same(flights, copy.Parent);
        Assert.True(Vector3.Distance(new Vector3(3f, 2f, 2f), copy.Transform.LossyScale) < 1e-4f, $"{copy.Transform.LossyScale}");
        // For unit quaternions a dot product near 1 means nearly the same rotation, which leaves
        // room for rounding.
        Assert.True(Quaternion.Dot(original.Transform.Rotation, copy.Transform.Rotation) > 0.9999f);
    }
}
