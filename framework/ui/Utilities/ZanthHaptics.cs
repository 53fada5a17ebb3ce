using Engine;

namespace Zanth;

/// <summary>Haptic pulses through the platform's haptic feedback, gated by the vibration setting and fast-forwarded play.</summary>
public static class ZanthHaptics
{
    public enum HapticTypes
    {
        None = 0,
        Light = 1,
        Medium = 2,
        Heavy = 3,
    }

    public static void Vibrate(HapticTypes vibrationType)
    {
        if (vibrationType == HapticTypes.None || !IsVibrationOn() || Time.TimeScale >= ZanthAudioManager.TIME_SCALE_LIMIT_FOR_EFFECTS)
        {
            return;
        }

        ZanthLogger.PrintLog("Vibrate: " + vibrationType, ZanthLogger.Types.Haptics, ZanthLogger.LogTypes.Default);
        Platform.Haptic(vibrationType switch
        {
            HapticTypes.Light => HapticStrength.Light,
            HapticTypes.Medium => HapticStrength.Medium,
            _ => HapticStrength.Heavy,
        });
    }

    public static void Vibrate(IReadOnlyList<HapticImpulse>? hapticImpulses) => Vibrate(null, hapticImpulses);

    /// <summary>Each impulse's pulse after its delay, as a routine of the owner (or the shared behaviour); each checks the gates again when it fires.</summary>
    public static void Vibrate(Behaviour? owner, IReadOnlyList<HapticImpulse>? hapticImpulses)
    {
        if (hapticImpulses is null || !IsVibrationOn())
        {
            return;
        }

        foreach (var impulse in hapticImpulses)
        {
            var type = impulse.type;
            ZanthHelperUtils.Invoke(() => Vibrate(type), impulse.delay, owner);
        }
    }

    private static bool IsVibrationOn() => ZanthGlobalData.GetInstance()?.IsVibrationOn() ?? false;
}

/// <summary>One pulse of a haptic sequence: its type after a delay in seconds.</summary>
public readonly struct HapticImpulse(float delay, ZanthHaptics.HapticTypes type)
{
    public readonly float delay = delay;
    public readonly ZanthHaptics.HapticTypes type = type;
}
