namespace Zanth;

/// <summary>Haptic pulses. The desktop has no vibration motor: a pulse is only reported to <see cref="Pulsed"/>.</summary>
public static class ZanthHaptics
{
    public enum HapticTypes
    {
        None = 0,
        Light = 1,
        Medium = 2,
        Heavy = 3,
    }

    internal static event Action<HapticTypes>? Pulsed;

    public static void Vibrate(HapticTypes type)
    {
        if (type != HapticTypes.None)
        {
            Pulsed?.Invoke(type);
        }
    }
}
