using System.Numerics;
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Support;
using PizzaDemo.Tests.World.Support;
using PizzaDemo.World;

namespace PizzaDemo.Tests.World;

/// <summary>Machines in the world follow their model machine: visibility by level, label colour, motion, effect and marker.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class MachineWorldObjectTests : IDisposable
{
    /// <summary>
    /// Set by the test itself, through Started or directly, because the level differs; the helpers
    /// and Dispose need it to be set.
    /// </summary>
    private WorldScene _world = null!;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Asks the test's own game rather than the override, so it also works while the override is
    /// null. Single fails the test if no object, or more than one, belongs to the machine.
    /// </summary>
    private MachineWorldObject Object(IMachine machine) =>
        _world.Layout.Machines.Single(o => ReferenceEquals(_world.Game.GetMachine(o.Config!), machine));

    private MachineWorldObject Started(int level = 1)
    {
        _world = new WorldScene(level);
        _world.Host.Step();
        return Object(_world.Pizzeria.DoughMaker);
    }

    /// <summary>
    /// Stocks exactly the first input of the first recipe, so production starts only if that recipe
    /// needs nothing else; the assertions stop the test here if it does.
    /// </summary>
    private void StartDough()
    {
        var recipe = _world.Pizzeria.DoughMaker.Config!.Recipes[0];
        Assert.True(_world.Pizzeria.Add(recipe.Inputs[0].Config!, recipe.Inputs[0].Count));
        Assert.True(_world.Pizzeria.TryStartProduction(_world.Pizzeria.DoughMaker, recipe));
    }

    [Fact]
    public void ALockedMachineIsHiddenAndCannotBeTapped()
    {
        Started(level: 1);
        var fish = Object(_world.Pizzeria.FishMaker);
        // Taken from the collider's centre while the machine is hidden, so the same screen point
        // can be tried before and after it is unlocked.
        var screen = _world.ScreenPoint(fish.Transform.TransformPoint(fish.GetComponent<BoxCollider>()!.Center));
        var handler = new TouchHandler(1f, 20f, new Bounds(Vector3.Zero, new Vector3(100f, 0f, 100f)), 0.9f, 0.01f);

        Assert.False(fish.SceneObject.ActiveInHierarchy);
        Assert.False(fish.Label!.SceneObject.ActiveInHierarchy);
        handler.GetTouchPosition(screen, out _, out var hit);
        // The tap may still find something else behind the hidden machine; it only must not be a
        // machine.
        Assert.IsNotType<MachineWorldObject>(hit);

        _world.Game.PlayerLevel = 20;
        // Called directly because the check follows without a frame in between; raising the level
        // alone is not relied on to refresh the machine.
        fish.InitVisualState(MainConfig.GetUnlockedMachines(20));
        Assert.True(fish.SceneObject.ActiveInHierarchy);
        Assert.True(handler.GetTouchPosition(screen, out _, out hit));
        Assert.Same(fish, hit);
    }

    [Fact]
    public void AMachineWithoutRecipesIsShownWhateverIsUnlocked()
    {
        Started(level: 20);
        var oven = Object(_world.Pizzeria.PizzaMaker);
        var dough = Object(_world.Pizzeria.DoughMaker);

        // With an empty unlocked list the dough maker is hidden even at level 20, while the oven
        // stays visible.
        oven.InitVisualState([]);
        dough.InitVisualState([]);

        Assert.True(oven.SceneObject.ActiveSelf);
        Assert.False(dough.SceneObject.ActiveSelf);
        Assert.Same(_world.Pizzeria.PizzaMaker, oven.Machine);
    }

    [Fact]
    public void AtLevelOneTheOvenAndTheTutorialMachinesAreShown()
    {
        Started(level: 1);

        var shown = _world.Layout.Machines.Where(m => m.SceneObject.ActiveSelf).Select(m => m.Config!.Name).Order();

        Assert.Equal(["Machine_CheeseGrater", "Machine_DoughMaker", "Machine_MeatGrinder", "Machine_PizzaOven"], shown);
    }

    [Fact]
    public void TheStateShowsInTheLabelTheMotionTheEffectAndTheMarker()
    {
        var dough = Started();
        var config = MainConfig.Instance!;
        var marker = dough.UI!.ActionableNotification!;
        _world.Host.Step();
        Assert.Equal(config.MachineLabelColorIdle, dough.Label!.Color);
        Assert.False(dough.Animation!.IsPlaying);
        Assert.False(marker.ActiveSelf);

        StartDough();
        // Thirty frames of a sixtieth of a second are half a second: long enough for particles to
        // appear, too short for the dough to finish.
        _world.Host.Step(30);
        Assert.Equal(config.MachineLabelColorWorking, dough.Label.Color);
        Assert.Equal(dough.Animation.Clip!.Name, dough.Animation.PlayingClipName);
        Assert.True(dough.ParticleSystem!.IsPlaying);
        Assert.True(dough.ParticleSystem.AliveCount > 0);
        Assert.False(marker.ActiveSelf);

        // Runs past the end of production, so the machine waits to be claimed: motion and effect
        // have ended and the marker is on.
        _world.Host.RunFor(12f);
        Assert.Equal(IMachine.State.Claimable, _world.Pizzeria.DoughMaker.GetState());
        Assert.Equal(config.MachineLabelColorClaimable, dough.Label.Color);
        Assert.False(dough.Animation.IsPlaying);
        Assert.False(dough.ParticleSystem.IsPlaying);
        Assert.True(marker.ActiveSelf);

        var first = _world.Pizzeria.DoughMaker.GetProduction(0)!;
        Assert.Equal(ProductionResult.Success, _world.Pizzeria.TryClaimProduction(_world.Pizzeria.DoughMaker, first, out _));
        // Claiming changes only the model; the label and the marker follow on the next frame.
        _world.Host.Step();
        Assert.Equal(config.MachineLabelColorIdle, dough.Label.Color);
        Assert.False(marker.ActiveSelf);
    }

    [Fact]
    public void TheMotionStartsOnceWhenProducingBeginsAndPutsThePartBackWhenItEnds()
    {
        var dough = Started();
        var bowl = dough.Animation!.Target!;
        var rest = bowl.LocalRotation;
        StartDough();

        // 200 degrees a second over half a second: a clip started again each frame would have turned a frame's worth.
        _world.Host.RunFor(0.5f);
        // The angle between two rotations is twice the arc cosine of their dot product. Abs is
        // needed because a quaternion and its negative are the same rotation, and Clamp because
        // rounding above 1 would give NaN. After 100 degrees the dot is cos 50, about 0.643, which
        // gives 100 back.
        var turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(rest, bowl.LocalRotation)), 0f, 1f)) * (180f / MathF.PI);
        Assert.InRange(turned, 90f, 105f);

        _world.Host.RunFor(12f);
        // Exact equality holds only if the stored rest rotation is put back, not if the bowl
        // happens to stop near it.
        Assert.Equal(rest, bowl.LocalRotation);
    }

    [Fact]
    public void AMachineObjectThatMatchesNoModelMachineLogsOnceAndStaysAsItIs()
    {
        Started();
        var stray = new SceneObject("Stray").AddComponent<MachineWorldObject>();
        // A config created here is in no model machine, and the lookup goes by reference, so the
        // machine is never found. The logged text uses the display name.
        stray.Config = new MachineConfig { Name = "Machine_Stray", DisplayName = "Stray" };
        var label = RectLabel();
        stray.Label = label;

        // Three frames give the error the chance to repeat; a single record shows that it is
        // logged once, not on each frame.
        _world.Host.Step(3);

        Assert.Single(_world.Log.Records, r => r == (LogLevel.Error, "Machine Stray not found in game state"));
        Assert.Equal(Color.Black, label.Color);
        Assert.True(stray.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AMachineThatStartsBeforeTheGameBindsOnTheFirstFrameThatFindsIt()
    {
        _world = new WorldScene(level: 1);
        // Removed before the first step, so the machines begin their frames with no game to ask.
        WorldGame.Override = null;
        _world.Host.Step(2);
        var fish = Object(_world.Pizzeria.FishMaker);
        Assert.True(fish.SceneObject.ActiveSelf);
        Assert.Null(fish.Machine);

        WorldGame.Override = _world.Game;
        _world.Host.Step();

        Assert.False(fish.SceneObject.ActiveSelf);
        Assert.Same(_world.Pizzeria.DoughMaker, Object(_world.Pizzeria.DoughMaker).Machine);
        // Waiting for the game is not an error, unlike a game that does not know the machine.
        Assert.DoesNotContain(_world.Log.Records, r => r.Level == LogLevel.Error);
    }

    private static Engine.Ui.Text RectLabel()
    {
        // Black is set so that the test can tell whether the machine recoloured the label.
        var text = Engine.Ui.RectTransform.Create("Label").SceneObject.AddComponent<Engine.Ui.Text>();
        text.Color = Color.Black;
        return text;
    }
}
