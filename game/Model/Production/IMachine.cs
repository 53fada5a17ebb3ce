namespace PizzaDemo.Model;

/// <summary>A machine of the pizzeria, whatever it produces.</summary>
public interface IMachine
{
    enum State
    {
        Idle = 0,
        Producing = 1,
        Claimable = 2,
    }

    void AddProductionChangeListener(Action callback);

    State GetState();

    void UpdateProductions();
}
