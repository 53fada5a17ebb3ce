using System.Collections;
using Engine;

namespace Zanth;

public sealed partial class ZanthAudioManager
{
    /// <summary>One engine audio source: a looping or single sound of its own, and one-shot voices layered over it.</summary>
    public sealed class AudioChannel
    {
        public const int MAX_ONE_SHOTS = 10;
        private const float MinAudibleVolume = 0.01f;

        private readonly List<(string Name, double EndsAt)> _channelActivePlayingSounds = [];
        private AudioSource? _audioSource;
        private AudioChannelTypes _channelType;
        private float _channelVolume = 1f;

        private AudioChannel()
        {
        }

        public Routine? CurrentTweenVolumeRoutine { get; private set; }

        public AudioChannelTypes ChannelType => _channelType;

        public bool HasSource => _audioSource is { IsDestroyed: false };

        public AudioSource? AudioSource => _audioSource;

        public bool IsMute
        {
            get => _audioSource?.Mute ?? true;
            set
            {
                if (_audioSource is not null)
                {
                    _audioSource.Mute = value;
                }
            }
        }

        public float AudioSourceVolume
        {
            get => _audioSource?.Volume ?? 0f;
            set
            {
                if (_audioSource is not null)
                {
                    _audioSource.Volume = value;
                }
            }
        }

        public float ChannelVolume { get => _channelVolume; set => _channelVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

        /// <summary>The clip names of the one-shots still sounding; each leaves the list when its clip has played out.</summary>
        public IReadOnlyList<string> ActivePlayingSounds
        {
            get
            {
                ExpireOneShots();
                return [.. _channelActivePlayingSounds.Select(static entry => entry.Name)];
            }
        }

        /// <summary>A channel on a new instance of the "ZanthAudioSource" template; without the template the channel plays nothing and says so once.</summary>
        public static AudioChannel Spawn(AudioChannelTypes newChannelType, bool startMuted)
        {
            var channel = new AudioChannel { _channelType = newChannelType };
            var parent = ZanthGlobalSharedBehaviour.GetInstance()?.SceneObject;
            var template = ZanthHelperUtils.GetTemplateForUI(ZanthBuiltInTemplates.AUDIO_SOURCE, assertIfNotFound: false);
            var source = template is null ? null : ZanthHelperUtils.SpawnTemplate<AudioSource>(parent, null, template, newChannelType + " Audio Source", assertError: false);
            if (source is null)
            {
                ZanthLogger.DebugLogError("ZanthAudioManager: no audio source template \"" + ZanthBuiltInTemplates.AUDIO_SOURCE + "\"; the " + newChannelType + " channel stays silent.", ZanthLogger.Types.Audio);
                return channel;
            }

            if (parent is null)
            {
                EngineObject.DontDestroyOnLoad(source.SceneObject);
            }

            (source.SceneObject.Transform as Engine.Ui.RectTransform)?.Stretch();
            source.Volume = 1f;
            source.Mute = startMuted;
            source.Loop = false;
            source.Pitch = 1f;
            channel._audioSource = source;
            return channel;
        }

        /// <summary>
        /// Plays the configuration on this channel. The source takes the sound's clip, loop and pitch only when it
        /// really plays a loop; one-shots are separate voices and leave a sounding loop as it is.
        /// </summary>
        public bool PlayAudio(ZanthAudioConfig? audioConfig, float overwriteVolume = 1f)
        {
            if (audioConfig?.GetAudioClipToPlay() is not { } clip || _audioSource is not { IsDestroyed: false } source)
            {
                return false;
            }

            if (Time.TimeScale >= TIME_SCALE_LIMIT_FOR_EFFECTS)
            {
                return false;
            }

            ExpireOneShots();
            if (!audioConfig.RestartIfSameIsAlreadyPlaying
                && ((source.IsPlaying && ReferenceEquals(source.Clip, clip)) || _channelActivePlayingSounds.Exists(entry => entry.Name == clip.Name)))
            {
                return false;
            }

            var volume = float.IsNaN(overwriteVolume) ? 0f : Math.Clamp(overwriteVolume, 0f, 1f);
            var configVolume = float.IsNaN(audioConfig.AudioVolume) ? 0f : Math.Clamp(audioConfig.AudioVolume, 0f, 1f);
            if (source.Mute || _channelVolume <= MinAudibleVolume || volume <= MinAudibleVolume || configVolume <= MinAudibleVolume
                || _channelActivePlayingSounds.Count >= MAX_ONE_SHOTS)
            {
                return false;
            }

            if (audioConfig.ClearChannelBeforePlaying)
            {
                StopPlaying();
            }

            if (audioConfig.Loop)
            {
                source.Clip = clip;
                source.Loop = true;
                source.Pitch = audioConfig.AudioPitch;
                source.Volume = volume * configVolume * _channelVolume;
                source.Play();
                return true;
            }

            PlayOneShot(source, clip, audioConfig.AudioPitch, volume * configVolume);
            return true;
        }

        public void StopPlaying()
        {
            if (_audioSource is null)
            {
                return;
            }

            _audioSource.Stop();
            _channelActivePlayingSounds.Clear();
        }

        public void SetMuteSettings(bool mute)
        {
            IsMute = mute;
            if (mute)
            {
                StopPlaying();
            }
            else
            {
                ResumeAudio();
            }
        }

        public void ToggleMuteSettings() => SetMuteSettings(!IsMute);

        /// <summary>
        /// Fades the source's volume from what it is now to the target on the shared behaviour; nothing while muted. Already
        /// there, it only stops a fade still running elsewhere. The channel volume is left as it is.
        /// </summary>
        /// <remarks>Measured on the source, not the channel volume (which a fade never changes): else a fade out and back in would stay silent.</remarks>
        public void StartVolumeTween(float targetVolume, float durationSeconds, float startDelaySeconds = 0f)
        {
            var target = Math.Clamp(targetVolume, 0f, 1f);
            if (_audioSource is null || _audioSource.Mute)
            {
                return;
            }

            // The latest fade is the one that holds: a fade out not yet under way (the same frame, or its delay) is taken back.
            StopVolumeTween();
            if (MathF.Abs(_audioSource.Volume - target) < 1e-5f)
            {
                return;
            }

            if (ZanthGlobalSharedBehaviour.GetInstance() is { } owner)
            {
                CurrentTweenVolumeRoutine = owner.StartRoutine(VolumeTween(target, durationSeconds, startDelaySeconds));
            }
        }

        public void StopVolumeTween()
        {
            if (CurrentTweenVolumeRoutine is { } routine)
            {
                ZanthGlobalSharedBehaviour.GetInstance()?.StopRoutine(routine);
            }

            CurrentTweenVolumeRoutine = null;
        }

        private void PlayOneShot(AudioSource source, AudioClip clip, float pitch, float volume)
        {
            var pitchBefore = source.Pitch;
            source.Pitch = pitch;
            if (!source.IsPlaying)
            {
                source.Volume = _channelVolume;
                source.PlayOneShot(clip, volume);
            }
            else
            {
                // The source's volume belongs to the sounding loop: the voice's share is scaled so it sounds as loud as on a quiet channel.
                var share = source.Volume > 0f ? volume * _channelVolume / source.Volume : 0f;
                source.PlayOneShot(clip, Math.Min(1f, share));
            }

            source.Pitch = pitchBefore;
            var length = clip.Length / Math.Max(0.01f, pitch);
            _channelActivePlayingSounds.Add((clip.Name, Time.UnscaledTimeSinceStartAsDouble + length));
        }

        // By the clock rather than by a routine: the list is right even without the shared behaviour, so a clip can never stay refused.
        private void ExpireOneShots()
        {
            var now = Time.UnscaledTimeSinceStartAsDouble;
            _channelActivePlayingSounds.RemoveAll(entry => entry.EndsAt <= now);
        }

        private IEnumerator VolumeTween(float target, float duration, float delay)
        {
            if (delay > 0f)
            {
                yield return new WaitForSeconds(delay);
            }

            var start = AudioSourceVolume;
            var elapsed = 0f;
            while (elapsed < duration)
            {
                elapsed += Time.DeltaTime;
                AudioSourceVolume = start + ((target - start) * Math.Clamp(elapsed / duration, 0f, 1f));
                yield return null;
            }

            AudioSourceVolume = target;
            CurrentTweenVolumeRoutine = null;
        }
    }
}
