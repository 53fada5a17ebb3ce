namespace Zanth;

/// <summary>Plays the framework's sounds.</summary>
/// <remarks>A stand-in until the audio channels exist: it hands each request to <see cref="Played"/> and plays nothing itself.</remarks>
public static class ZanthAudioManager
{
    internal static event Action<ZanthAudioConfig, float>? Played;

    /// <summary>False for no sound or a volume override of 0 or less.</summary>
    public static bool PlayAudio(ZanthAudioConfig? audioConfig, float overwriteVolume = 1f)
    {
        if (audioConfig is null || !(overwriteVolume > 0f))
        {
            return false;
        }

        Played?.Invoke(audioConfig, overwriteVolume);
        return true;
    }
}
