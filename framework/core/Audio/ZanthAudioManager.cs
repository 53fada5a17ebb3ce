/*
 * Holds one manager instance with three AudioChannel objects, built by Spawn, and routes static
 * calls to them. PlayAudio picks the channel from the configuration and leaves the playing and
 * most refusals to that channel. Before Spawn, and again after ResetStaticSingleton, GetChannel
 * gives null, so playing returns false and stopping does nothing.
 */
namespace Zanth;

/// <summary>Plays the framework's sounds on three channels: sound effects, jingles and music.</summary>
public sealed partial class ZanthAudioManager
{
    public const float TIME_SCALE_LIMIT_FOR_EFFECTS = 1.5f;

    private static ZanthAudioManager? s_instance;

    private AudioChannel? _channelSfx;
    private AudioChannel? _channelJingle;
    private AudioChannel? _channelMusic;

    private ZanthAudioManager()
    {
    }

    public enum AudioChannelTypes
    {
        SoundFx = 0,
        Jingle = 1,
        Music = 2,
    }

    public static void Spawn()
    {
        ZanthLogger.DebugLog("ZanthAudioManager.Spawn Start", ZanthLogger.Types.SessionLoading);
        if (s_instance is not null)
        {
            return;
        }

        s_instance = new ZanthAudioManager();
        s_instance.Init();
        // Evaluated on each request, so it follows later mute changes and gives null once the
        // singleton is reset.
        ZanthGlobalData.AudioSettings = static () => IsAudioManagerReady() ? (IsMusicOn(), IsSfxOn()) : null;
        ZanthLogger.DebugLog("ZanthAudioManager.Spawn End", ZanthLogger.Types.SessionLoading);
    }

    public static ZanthAudioManager? GetInstance() => s_instance;

    public static bool IsAudioManagerReady() => s_instance is not null;

    public static AudioChannel? GetChannel(AudioChannelTypes type) => s_instance?.Channel(type);

    /// <summary>
    /// A channel whose source is missing or destroyed counts as off, not only a muted one.
    /// </summary>
    public static bool IsMusicOn() => GetChannel(AudioChannelTypes.Music) is { HasSource: true, IsMute: false };

    public static bool IsSfxOn() => GetChannel(AudioChannelTypes.SoundFx) is { HasSource: true, IsMute: false };

    public static bool IsJingleOn() => GetChannel(AudioChannelTypes.Jingle) is { HasSource: true, IsMute: false };

    /// <summary>False for no configuration, an override volume of 0 or less, or no channel; else the channel's answer.</summary>
    public static bool PlayAudio(ZanthAudioConfig? audioConfig, float overwriteVolume = 1f)
    {
        // Written as a negated comparison so that NaN is refused too; overwriteVolume <= 0f would
        // let it through.
        if (audioConfig is null || !(overwriteVolume > 0f))
        {
            return false;
        }

        return GetChannel(audioConfig.ChannelType)?.PlayAudio(audioConfig, overwriteVolume) ?? false;
    }

    public static void StopAllChannels()
    {
        StopChannel(AudioChannelTypes.Music);
        StopChannel(AudioChannelTypes.SoundFx);
        StopChannel(AudioChannelTypes.Jingle);
    }

    public static void StopChannel(AudioChannelTypes type) => GetChannel(type)?.StopPlaying();

    /// <summary>The active scene, then the top popup (closing popups and tooltips count), start their looping start-up sounds again.</summary>
    public static void ResumeAudio()
    {
        ZanthSceneManager.GetActiveScene()?.InitAudio(true);
        ZanthPopupManager.GetActivePopup(true, true)?.InitAudio(true);
    }

    public static void ResetStaticSingleton() => s_instance = null;

    public AudioChannel? Channel(AudioChannelTypes type) => type switch
    {
        AudioChannelTypes.SoundFx => _channelSfx,
        AudioChannelTypes.Jingle => _channelJingle,
        AudioChannelTypes.Music => _channelMusic,
        _ => null,
    };

    private void Init()
    {
        ZanthLogger.DebugLog("ZanthAudioManager.Init", ZanthLogger.Types.SessionLoading);
        // The stored volumes serve only as mute switches here: 0 starts a channel muted, while any
        // other value starts it at full source volume. Jingles have no setting of their own and
        // follow the sound effects.
        var sfxMuted = ZanthGlobalData.GetDataInt(ZanthGlobalData.DATA_LIST_INT.AudioVolumeSfx) == 0;
        _channelMusic = AudioChannel.Spawn(AudioChannelTypes.Music, ZanthGlobalData.GetDataInt(ZanthGlobalData.DATA_LIST_INT.AudioVolumeMusic) == 0);
        _channelSfx = AudioChannel.Spawn(AudioChannelTypes.SoundFx, sfxMuted);
        _channelJingle = AudioChannel.Spawn(AudioChannelTypes.Jingle, sfxMuted);
    }
}
