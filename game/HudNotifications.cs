using Engine;
using PizzaDemo.Model;
using PizzaDemo.Ui;

namespace PizzaDemo;

/// <summary>The model's and the controller's messages as notification labels of the controller's head-up display.</summary>
internal sealed class HudNotifications : IGameNotifications
{
    private readonly PizzaGame _game;

    public HudNotifications(PizzaGame game) => _game = game;

    public void Info(string text) => Spawn(text, PizzaUiNotificationLabel.notificationTypes.Info);

    public void Warning(string text) => Spawn(text, PizzaUiNotificationLabel.notificationTypes.Warning);

    private void Spawn(string text, PizzaUiNotificationLabel.notificationTypes type)
    {
        if (_game.Ui is { IsDestroyed: false } ui)
        {
            PizzaUiNotificationLabel.Spawn(ui, text, type);
        }
        else
        {
            // A scene without a head-up display still shows its messages somewhere.
            Log.Write(type == PizzaUiNotificationLabel.notificationTypes.Warning ? LogLevel.Warning : LogLevel.Info, text);
        }
    }
}
