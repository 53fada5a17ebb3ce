namespace PizzaDemo.Model;

/// <summary>The player-visible notification labels of the head-up display.</summary>
public interface IGameNotifications
{
    void Info(string text);

    void Warning(string text);
}
