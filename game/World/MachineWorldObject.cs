using Engine;
using Engine.Ui;
using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.World;

/// <summary>
/// One machine of the pizzeria in the world; a tap claims its output or opens its popup. It shows the machine's
/// state: the label's colour, an animation and a particle effect while producing, and the canvas marker while
/// output is ready. A machine the player's level has not unlocked is hidden, collider and all.
/// </summary>
public class MachineWorldObject : WorldObject
{
    private IMachine? _machine;
    private IMachine.State? _previousState;
    private bool _awaitingGame;

    /// <summary>The machine's configuration asset, set in the scene.</summary>
    public MachineConfig? Config { get; set; }

    /// <summary>Optional; its default clip plays while the machine produces.</summary>
    public Animation? Animation { get; set; }

    /// <summary>Optional; plays while the machine produces.</summary>
    public ParticleSystem? ParticleSystem { get; set; }

    /// <summary>The machine's name label.</summary>
    public Text? Label { get; set; }

    /// <summary>The model machine found for <see cref="Config"/>; none until the visual state is set up.</summary>
    public IMachine? Machine => _machine;

    /// <summary>Binds the model machine and shows the machine when it has no recipes or is among the unlocked machines.</summary>
    public void InitVisualState(List<MachineConfig> unlockedMachines)
    {
        ArgumentNullException.ThrowIfNull(unlockedMachines);
        _machine = Config is { } config ? WorldGame.Current?.GetMachine(config) : null;
        var visible = Config is null || Config.Recipes.Count == 0 || unlockedMachines.Contains(Config);
        SceneObject.SetActive(visible);
        if (Label is { IsDestroyed: false } label)
        {
            label.SceneObject.SetActive(visible);
        }
    }

    protected override void Start()
    {
        if (WorldGame.Current is null)
        {
            // The controller may start after the machines; the first frame that finds it binds the machine.
            _awaitingGame = true;
            return;
        }

        BindToGame(WorldGame.Current);
    }

    protected override void Update()
    {
        if (_awaitingGame)
        {
            if (WorldGame.Current is not { } game)
            {
                return;
            }

            _awaitingGame = false;
            BindToGame(game);
            if (!SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (_machine is null)
        {
            return;
        }

        var state = _machine.GetState();
        if (Label is { IsDestroyed: false } label)
        {
            label.Color = LabelColor(state);
        }

        if (_previousState != state)
        {
            ShowEffects(state);
        }

        _previousState = state;
    }

    private static Color LabelColor(IMachine.State state)
    {
        var config = MainConfig.Instance;
        return state switch
        {
            IMachine.State.Idle when config is not null => config.MachineLabelColorIdle,
            IMachine.State.Producing when config is not null => config.MachineLabelColorWorking,
            IMachine.State.Claimable when config is not null => config.MachineLabelColorClaimable,
            _ => Color.White,
        };
    }

    private void BindToGame(IWorldGame game)
    {
        InitVisualState(MainConfig.GetUnlockedMachines(game.PlayerLevel));
        if (_machine is null)
        {
            Log.Error("Machine " + Config?.DisplayName + " not found in game state");
        }
    }

    private void ShowEffects(IMachine.State state)
    {
        if (state == IMachine.State.Producing)
        {
            if (Animation is { IsDestroyed: false } animation && animation.Clip is { } clip)
            {
                animation.Play(clip.Name);
            }

            if (ParticleSystem is { IsDestroyed: false } particles)
            {
                particles.Play();
            }
        }
        else if (state is IMachine.State.Idle or IMachine.State.Claimable)
        {
            if (Animation is { IsDestroyed: false } animation)
            {
                animation.Stop();
            }

            if (ParticleSystem is { IsDestroyed: false } particles)
            {
                particles.Stop();
            }
        }

        UI?.SetNotificationActive(state == IMachine.State.Claimable);
    }
}
