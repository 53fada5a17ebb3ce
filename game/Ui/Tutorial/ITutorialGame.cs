using PizzaDemo.Model;

namespace PizzaDemo.Ui;

/// <summary>What the first-time-user banner reads and writes of the running game.</summary>
public interface ITutorialGame
{
    IReadonlyPlayerState State { get; }

    /// <summary>Whether a pizza is ready or being baked.</summary>
    bool HasAvailableOrInProgressPizzas();

    /// <summary>Stores the tutorial step in the player record.</summary>
    void SetFtuStep(FtueSteps step);
}
