/*
 * Checks the engine behaviour that the world code builds on, using bare scene objects in an
 * otherwise empty scene. xUnit makes a new instance for each test, so each one has its own host,
 * steps it by hand and reads the components directly. The pointer hit test is static engine state,
 * which is why the class joins a shared collection whose tests do not run in parallel.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using PizzaDemo.Tests.Support;

namespace PizzaDemo.Tests.World;

/// <summary>The engine's stand-ins the world relies on: procedural clips, particle shapes, animator parameters and the interface pointer query.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class EngineStandInTests : IDisposable
{
    /// <summary>
    /// Quarter-second frames keep the numbers simple: one step is a quarter of a one-second clip,
    /// and four particles a second come to one a step.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: 0.25f);

    public EngineStandInTests()
    {
        _host.RegisterScene(1, "Empty", _ => { });
        _host.LoadScene(1);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AClipMovesItsTargetWhilePlayingAndPutsItBackWhenStopped()
    {
        var owner = new SceneObject("Machine");
        var part = new SceneObject("Part", owner.Transform).Transform;
        part.LocalPosition = new Vector3(1f, 2f, 3f);
        var animation = owner.AddComponent<Animation>();
        animation.Target = part;
        animation.Clip = new AnimationClip("Bob", AnimationMotion.Bob, 0.5f, 1f);
        _host.Step();

        Assert.False(animation.Play("Missing"));
        Assert.True(animation.Play());
        _host.Step();

        // a quarter of a cycle: the top of the bob
        Assert.Equal(new Vector3(1f, 2.5f, 3f), part.LocalPosition);
        Assert.Equal(Vector3.Zero, owner.Transform.LocalPosition);

        // Stop restores the rest position at once, without waiting for a frame; the step further
        // down shows that nothing moves the part again.
        animation.Stop();
        Assert.Equal(new Vector3(1f, 2f, 3f), part.LocalPosition);
        Assert.False(animation.IsPlaying);
        _host.Step();
        Assert.Equal(new Vector3(1f, 2f, 3f), part.LocalPosition);
    }

    [Fact]
    public void AParticleEffectEmitsWhilePlayingAndItsShapesDieOutAfterItStops()
    {
        var effect = new SceneObject("Smoke").AddComponent<ParticleSystem>();
        effect.EmissionRate = 4f;
        effect.Lifetime = 1f;
        // Four steps at one particle each would emit four, so the count of three comes from this
        // cap.
        effect.MaxParticles = 3;
        _host.Step();
        Assert.Equal(0, effect.AliveCount);

        effect.Play();
        _host.Step(4);
        Assert.Equal(3, effect.AliveCount);
        Assert.Equal(3, effect.SceneObject.ChildCount);

        effect.Stop();
        Assert.False(effect.IsPlaying);
        // Five steps last 1.25 seconds, longer than the one-second lifetime, so the last shape
        // emitted has died too.
        _host.Step(5);
        Assert.Equal(0, effect.AliveCount);
        Assert.All(effect.SceneObject.Children, particle => Assert.False(particle.ActiveSelf));

        effect.Play();
        _host.Step(2);
        // Clearing drops the living shapes without a step. The child count stays at three because
        // dead shapes are switched off and kept, not removed.
        effect.Stop(clear: true);
        Assert.Equal(0, effect.AliveCount);
        Assert.Equal(3, effect.SceneObject.ChildCount);
    }

    [Fact]
    public void AnimatorParametersAreKeptPerObjectAlsoInClones()
    {
        var template = new SceneObject("Figure").AddComponent<Animator>();
        template.SetFloat("Speed_f", 2f);

        var clone = EngineObject.Instantiate(template);
        clone.SetFloat(Animator.StringToHash("Speed_f"), 5f);
        // NaN must not come back out of the animator: the parameter reads as 0.
        clone.SetFloat("Broken", float.NaN);

        Assert.Equal(2f, template.GetFloat("Speed_f"));
        Assert.Equal(5f, clone.GetFloat("Speed_f"));
        Assert.Equal(0f, clone.GetFloat("Broken"));
        Assert.Equal(Animator.StringToHash("Speed_f"), Animator.StringToHash("Speed_f"));
        Assert.NotEqual(Animator.StringToHash("Speed_f"), Animator.StringToHash("speed_f"));
    }

    [Fact]
    public void ThePointerQueryIsFalseWithoutAHitTestAndForgetsItWhenTheEngineIsReset()
    {
        Assert.False(UiPointer.IsPointerOverUi(new Vector2(10f, 10f)));

        UiPointer.SetHitTest(point => point.X < 100f);
        Assert.True(UiPointer.IsPointerOverUi(new Vector2(10f, 10f)));
        Assert.False(UiPointer.IsPointerOverUi(new Vector2(200f, 10f)));

        // Creating a host resets the static engine state, so the hit test set above is gone
        // although the first host still exists.
        using var next = new HeadlessHost();
        Assert.False(UiPointer.IsPointerOverUi(new Vector2(10f, 10f)));
    }
}
