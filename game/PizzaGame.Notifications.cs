using Brenvik.Platform.Notifications;
using Engine;
using PizzaDemo.Ui;

namespace PizzaDemo;

/// <summary>
/// Local notifications at start-up: the platform's notification center when it has one, and the toast that shows
/// each notification delivered while the game runs.
/// </summary>
public partial class PizzaGame
{
    /// <summary>The channels the game's notifications are posted to; the first takes a notification without one.</summary>
    internal static readonly NotificationChannel[] NotificationChannels =
    [
        new("general", "General", "News about your pizzeria"),
        new("store", "Store", "Offers in the store"),
        new("news", "News", "Events and updates"),
    ];

    // Made here only while the platform builder does not make the center itself; given up with the scene.
    private NotificationCenter? _ownNotificationCenter;

    /// <summary>The notification center the game schedules with; none when the services could not start.</summary>
    internal INotificationCenter? NotificationCenter { get; private set; }

    internal NotificationToast? NotificationToast { get; private set; }

    private void StartNotifications()
    {
        var center = _platform?.NotificationCenter;
        if (center is null && _platform is not null)
        {
            try
            {
                var own = new NotificationCenter();
                own.Initialize(new NotificationCenterOptions([.. NotificationChannels]), _platform.Analytics, _platform.DeviceInfo, _platform.Logger, _platform.Identification);
                _ownNotificationCenter = own;
                center = own.Instance;
            }
            catch (Exception e)
            {
                // The game plays on without notifications.
                Log.Error("The notification center could not start: " + e.Message);
            }
        }

        NotificationCenter = center;
        NotificationToast = NotificationToast.Create(center);
    }

    private void StopNotifications()
    {
        _ownNotificationCenter?.Dispose();
        _ownNotificationCenter = null;
        NotificationCenter = null;
    }
}
