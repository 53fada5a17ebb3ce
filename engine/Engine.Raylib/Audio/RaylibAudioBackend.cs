/*
 * Keeps the raylib handles behind each audio source and frees them in the order their sharing
 * demands. A source has at most one playback of its own, either a loop or a single, which the next
 * Play replaces, and beside it any number of one-shot voices that only Stop or their own end
 * removes. Aliases borrow the samples of the sounds cached by file path, so they must be unloaded
 * before those sounds. TryOpen comes first, Update has to run each frame, and Dispose releases
 * everything and closes the device.
 */
using Raylib_cs;

namespace Engine.Window;

/// <summary>
/// Plays audio sources through raylib: a looping sound as a music stream, single plays and one-shots as aliases
/// of one loaded sound per file, so voices of the same clip overlap. Lives on the window's thread.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Music> _loops = [];
    /// <summary>
    /// An alias that has played to its end stays here until StopOwn unloads it; Update looks only
    /// at loops and voices.
    /// </summary>
    private readonly Dictionary<AudioSource, Sound> _singles = [];
    /// <summary>
    /// Scale is kept per voice so that SetVolume can work out the voice's volume again when the
    /// source's changes.
    /// </summary>
    private readonly List<(AudioSource Source, Sound Alias, float Scale)> _voices = [];

    /// <summary>
    /// Opens the audio device; none, after one line saying so, when the machine has none (raylib would otherwise
    /// fall back to a null device, or stop on some systems).
    /// </summary>
    public static RaylibAudioBackend? TryOpen(TextWriter notices)
    {
        if (!AudioDeviceCheck.HasAudioDevice())
        {
            notices.WriteLine(AudioDeviceCheck.NoDeviceMessage);
            return null;
        }

        Raylib.InitAudioDevice();
        // InitAudioDevice returns no result, so a failed start shows only here. This also covers
        // systems other than Linux, where the check above passes without looking.
        if (!Raylib.IsAudioDeviceReady())
        {
            notices.WriteLine(AudioDeviceCheck.NoDeviceMessage);
            return null;
        }

        return new RaylibAudioBackend();
    }

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop)
    {
        // Comes before loading, so a clip that fails to load still silences what the source played
        // before. One-shots of the source go on.
        StopOwn(source);
        if (loop)
        {
            var music = Raylib.LoadMusicStream(clip.FilePath);
            if (!Raylib.IsMusicValid(music))
            {
                Log.Error($"The sound '{clip.Name}' could not be loaded from {clip.FilePath}.");
                return;
            }

            music.Looping = true;
            Raylib.SetMusicVolume(music, volume);
            Raylib.SetMusicPitch(music, pitch);
            Raylib.PlayMusicStream(music);
            _loops[source] = music;
            return;
        }

        // Null means the file could not be loaded; Voice has logged it already.
        if (Voice(clip) is { } alias)
        {
            Raylib.SetSoundVolume(alias, volume);
            Raylib.SetSoundPitch(alias, pitch);
            Raylib.PlaySound(alias);
            _singles[source] = alias;
        }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale, float pitch)
    {
        if (Voice(clip) is { } alias)
        {
            // The same product that SetVolume uses later: a scale of 0.5 on a source at 0.8 plays
            // at 0.4.
            Raylib.SetSoundVolume(alias, volumeScale * source.Audible);
            Raylib.SetSoundPitch(alias, pitch);
            Raylib.PlaySound(alias);
            _voices.Add((source, alias, volumeScale));
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (_loops.TryGetValue(source, out var music))
            Raylib.SetMusicVolume(music, volume);
        if (_singles.TryGetValue(source, out var single))
            Raylib.SetSoundVolume(single, volume);
        foreach (var (owner, alias, scale) in _voices)
        {
            if (owner == source)
                Raylib.SetSoundVolume(alias, scale * volume);
        }
    }

    public void Stop(AudioSource source)
    {
        StopOwn(source);
        // Runs backwards because RemoveAt shifts only the entries after i, which have been visited
        // already; going forwards would skip the neighbour of each removed voice.
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Source == source)
            {
                Raylib.StopSound(_voices[i].Alias);
                Raylib.UnloadSoundAlias(_voices[i].Alias);
                _voices.RemoveAt(i);
            }
        }
    }

    /// <summary>Feeds the music streams and lets go of voices that have ended; once a frame.</summary>
    public void Update()
    {
        // A music stream plays from a small buffer that this call refills; without it the loop
        // would run dry.
        foreach (var music in _loops.Values)
            Raylib.UpdateMusicStream(music);
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (!Raylib.IsSoundPlaying(_voices[i].Alias))
            {
                Raylib.UnloadSoundAlias(_voices[i].Alias);
                _voices.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        // Copied to a list first, since Stop removes entries from the collections being read.
        // Distinct is there because one source can have a loop or single as well as several
        // voices.
        foreach (var source in _loops.Keys.Concat(_singles.Keys).Concat(_voices.Select(v => v.Source)).Distinct().ToList())
            Stop(source);
        // The aliases are gone by now, so nothing still uses these samples.
        foreach (var sound in _sounds.Values)
            Raylib.UnloadSound(sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private void StopOwn(AudioSource source)
    {
        // Taking the entry out while fetching it means a handle is unloaded once, and a second
        // call for the same source does nothing.
        if (_loops.Remove(source, out var music))
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }

        if (_singles.Remove(source, out var single))
        {
            Raylib.StopSound(single);
            Raylib.UnloadSoundAlias(single);
        }
    }

    private Sound? Voice(AudioClip clip)
    {
        // Each file is loaded once, on its first non-looping play. A failed load is not cached, so
        // the next play tries again and logs again.
        if (!_sounds.TryGetValue(clip.FilePath, out var sound))
        {
            sound = Raylib.LoadSound(clip.FilePath);
            if (!Raylib.IsSoundValid(sound))
            {
                Log.Error($"The sound '{clip.Name}' could not be loaded from {clip.FilePath}.");
                return null;
            }

            _sounds.Add(clip.FilePath, sound);
        }

        // Each call makes a new alias that the caller owns: it goes into _singles or _voices, from
        // where it is later unloaded.
        return Raylib.LoadSoundAlias(sound);
    }
}
