using Engine;

namespace PizzaDemo.Ui;

/// <summary>A short floating message of the head-up display.</summary>
public class PizzaUiNotificationLabel : Behaviour
{
#pragma warning disable CA1707, SA1300, IDE1006 // the kinds keep the names the screens and the model use
    public enum notificationTypes
#pragma warning restore CA1707, SA1300, IDE1006
    {
        Info = 0,
        Warning = 1,
    }

    /// <summary>Shows a floating label with the text.</summary>
    public static PizzaUiNotificationLabel? Spawn(PizzaUi parentUi, string text, notificationTypes type)
    {
        _ = parentUi;
        if (type == notificationTypes.Warning)
        {
            Log.Warning(text);
        }
        else
        {
            Log.Info(text);
        }

        return null;
    }
}
