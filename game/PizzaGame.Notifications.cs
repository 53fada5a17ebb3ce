using Brenvik.Platform.Notifications;
using PizzaDemo.Ui;

namespace PizzaDemo;

/// <summary>The toast that shows each local notification delivered while the game runs, when the platform has a notification center.</summary>
public partial class PizzaGame
{
    /// <summary>The channels of the game's notifications; the first takes a notification without one.</summary>
    internal static readonly NotificationChannel[] NotificationChannels =
    [
        new("general", "General", "News about your pizzeria"),
        new("store", "Store", "Offers in the store"),
        new("news", "News", "Events and updates"),
    ];

    /// <summary>The platform's notification center; none when the platform was built without one or could not start.</summary>
    internal INotificationCenter? NotificationCenter { get; private set; }

    internal NotificationToast? NotificationToast { get; private set; }

    private void StartNotifications()
    {
        NotificationCenter = _platform?.NotificationCenter;
        if (NotificationCenter is not null)
        {
            NotificationToast = NotificationToast.Create(NotificationCenter);
        }
    }

    private void StopNotifications() => NotificationCenter = null;
}
