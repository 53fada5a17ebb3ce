using Engine;

namespace Zanth;

/// <summary>What one framework sound plays: a clip or variants, on which channel, how loud and how.</summary>
public sealed class ZanthAudioConfig : Asset
{
    [SerializeField]
    private AudioClip? _audioClip;

    // This is an optional field, we can leave it blank if we only have one clip for this asset.
    [SerializeField]
    private List<AudioClip> _audioClipList = [];

    [SerializeField]
    private int _audioClipListIndex;

    [SerializeField]
    private ZanthAudioManager.AudioChannelTypes _channelType = ZanthAudioManager.AudioChannelTypes.SoundFx;

    [SerializeField]
    private float _audioVolume = 1f;

    [SerializeField]
    private float _audioPitch = 1f;

    [SerializeField]
    private bool _loop;

    [SerializeField]
    private bool _clearChannelBeforePlaying;

    [SerializeField]
    private bool _restartIfSameIsAlreadyPlaying;

    public AudioClip? AudioClip { get => _audioClip; init => _audioClip = value; }

    public List<AudioClip> AudioClipList { get => _audioClipList; init => _audioClipList = value ?? []; }

    public int AudioClipListIndex => _audioClipListIndex;

    public ZanthAudioManager.AudioChannelTypes ChannelType { get => _channelType; init => _channelType = value; }

    public float AudioVolume { get => _audioVolume; init => _audioVolume = value; }

    public float AudioPitch { get => _audioPitch; init => _audioPitch = value; }

    public bool Loop { get => _loop; init => _loop = value; }

    public bool ClearChannelBeforePlaying { get => _clearChannelBeforePlaying; init => _clearChannelBeforePlaying = value; }

    public bool RestartIfSameIsAlreadyPlaying { get => _restartIfSameIsAlreadyPlaying; init => _restartIfSameIsAlreadyPlaying = value; }

    /// <summary>The name of the single clip, for lists of what a tween plays.</summary>
    public string ClipName => _audioClip?.Name ?? string.Empty;

    public bool PlayAudio(float overwriteVolume = 1f) => ZanthAudioManager.PlayAudio(this, overwriteVolume);

    /// <summary>The single clip below two variants; otherwise a variant a random step of 1 to count − 1 away from the last one, so none plays twice in a row.</summary>
    public AudioClip? GetAudioClipToPlay()
    {
        var count = _audioClipList.Count;
        if (count < 2)
        {
            return _audioClip;
        }

        var step = EngineRandom.Range(1, count);
        _audioClipListIndex = Math.Clamp((((_audioClipListIndex % count) + count + step) % count), 0, count - 1);
        return _audioClipList[_audioClipListIndex];
    }
}
