/*
 * Drives audio sources through a headless host and checks what reaches the audio backend. The
 * tests write generated WAV bytes into a temporary resource folder, load them by path without the
 * extension, and install one of two fakes: one logs each call as text, the other models how loud
 * each sounding voice is. Playback time passes by running host frames. The backend is assigned
 * after the host is built, because hosts reset the engine's static state.
 */
using System.Buffers.Binary;

namespace Engine.Tests;

[Collection(EngineDataCollection.Name)]
public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the folder and the recorded calls
    /// start empty every time.
    /// </summary>
    private readonly TempResourceRoot _folder = new();
    private readonly Recorder _backend = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AOneShotIsLayeredOverASoundingLoopAndStopSilencesBoth()
    {
        _folder.Write("Audio/Music.wav", Wav(seconds: 4f));
        _folder.Write("Audio/Click.wav", Wav(seconds: 0.25f));
        using var host = new HeadlessHost();
        AudioSource.Backend = _backend;
        var source = new SceneObject("Music Audio Source").AddComponent<AudioSource>();
        var click = Engine.Resources.Load<AudioClip>("Audio/Click")!;
        source.Clip = Engine.Resources.Load<AudioClip>("Audio/Music");
        source.Loop = true;
        source.Volume = 0.8f;
        source.Pitch = 1.2f;

        source.Play();
        source.PlayOneShot(click, 0.5f);
        // Ten seconds is well past the four-second clip, so only looping can keep the source
        // playing.
        host.RunFor(10f);

        Assert.True(source.IsPlaying);
        Assert.Equal("Click", click.Name);
        Assert.Equal(0.25f, click.Length, 3);
        source.Mute = true;
        source.Stop();
        Assert.False(source.IsPlaying);
        // The whole list is compared, so order and absence count too: setting Volume before Play
        // sends no volume call. The one-shot sounds at 0.5 × 0.8 = 0.40 and shares the source's
        // pitch of 1.20.
        Assert.Equal(
            [
                "play Music loop 0.80 1.20",
                "voice Click 0.40 1.20",
                "volume 0.00",
                "stop",
            ],
            _backend.Calls);
    }

    [Fact]
    public void MutingQuietsTheOneShotsAlreadySoundingAndUnmutingBringsThemBack()
    {
        _folder.Write("Audio/Click.wav", Wav(seconds: 2f));
        using var host = new HeadlessHost();
        var voices = new VoiceModel();
        AudioSource.Backend = voices;
        var source = new SceneObject("Sfx Audio Source").AddComponent<AudioSource>();
        source.Volume = 0.8f;
        var click = Engine.Resources.Load<AudioClip>("Audio/Click")!;

        source.PlayOneShot(click, 0.5f);
        host.Step();
        // A one-shot alone does not make the source count as playing, yet later volume changes
        // must still reach it.
        Assert.False(source.IsPlaying);
        Assert.Equal([0.4f], voices.Volumes);

        source.Mute = true;
        Assert.Equal([0f], voices.Volumes);

        source.Mute = false;
        source.Volume = 0.6f;
        // The voice keeps its own scale of 0.5, so the new volume gives 0.5 × 0.6 = 0.3. That
        // product is rounded in floating point, hence the tolerance.
        Assert.Equal([0.3f], voices.Volumes, (a, b) => MathF.Abs(a - b) < 1e-6f);
    }

    [Fact]
    public void ASinglePlayEndsAfterTheClipsLengthAtItsPitch()
    {
        _folder.Write("Audio/Ding.wav", Wav(seconds: 1f));
        using var host = new HeadlessHost();
        AudioSource.Backend = _backend;
        var source = new SceneObject("sfx").AddComponent<AudioSource>();
        source.Clip = Engine.Resources.Load<AudioClip>("Audio/Ding");
        source.Pitch = 2f;

        // At pitch 2 the one-second clip lasts 0.5 s, so the checks at 0.4 s and 0.6 s fall on
        // either side of its end.
        source.Play();
        host.RunFor(0.4f);
        Assert.True(source.IsPlaying);
        host.RunFor(0.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayingWithoutAClipOrAMissingFileSaysSoAndPlaysNothing()
    {
        using var host = new HeadlessHost();
        AudioSource.Backend = _backend;
        var lines = new List<string>();
        // The sink is shared static state, so the finally block puts the previous one back even
        // when an assertion fails.
        var previous = Log.SetSink((_, line) => lines.Add(line));
        try
        {
            var source = new SceneObject("sfx").AddComponent<AudioSource>();
            // A missing file gives no clip instead of throwing, and logs nothing itself: the two
            // expected lines come from Play and PlayOneShot.
            source.Clip = Engine.Resources.Load<AudioClip>("Audio/Nothing");
            source.Play();
            source.PlayOneShot(null);

            Assert.False(source.IsPlaying);
            Assert.Empty(_backend.Calls);
            Assert.Equal(["AudioSource on 'sfx' has no clip to play.", "AudioSource on 'sfx': no clip given to play once."], lines);
        }
        finally
        {
            Log.SetSink(previous);
        }
    }

    [Fact]
    public void AFileThatIsNoSoundIsALoadError()
    {
        // Unlike a missing file, one that exists but cannot be decoded throws.
        _folder.Write("Audio/Broken.ogg", "not a sound"u8.ToArray());

        Assert.Throws<AssetLoadException>(() => Engine.Resources.Load<AudioClip>("Audio/Broken"));
    }

    /// <summary>A silent 8 kHz mono 16-bit WAV of the given length.</summary>
    private static byte[] Wav(float seconds)
    {
        // Samples are truncated to a whole number before doubling, so the data never ends in half
        // a 16-bit sample: 0.25 s gives 2000 samples and 4000 bytes.
        var data = (int)(seconds * 8000) * 2;
        var bytes = new byte[44 + data];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out its own first 8 bytes: 44 + data − 8.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), 8000);
        // Bytes per second: 8000 samples × 1 channel × 2 bytes. It must agree with the rate,
        // channel count and sample width written around it.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), 16000);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), data);
        // The samples were never written, and a new array is zeroed, which is silence in signed
        // 16-bit audio.
        return bytes;
    }

    private sealed class Recorder : IAudioBackend
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Invariant formatting keeps the decimal point a dot, so the expected strings match under
        /// any system culture.
        /// </summary>
        public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop) =>
            Calls.Add(FormattableString.Invariant($"play {clip.Name} {(loop ? "loop" : "once")} {volume:0.00} {pitch:0.00}"));

        public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale, float pitch) =>
            Calls.Add(FormattableString.Invariant($"voice {clip.Name} {volumeScale * source.Audible:0.00} {pitch:0.00}"));

        public void SetVolume(AudioSource source, float volume) => Calls.Add(FormattableString.Invariant($"volume {volume:0.00}"));

        public void Stop(AudioSource source) => Calls.Add("stop");
    }

    /// <summary>Keeps each voice's volume as a sound device would: its share of the source's audible volume.</summary>
    private sealed class VoiceModel : IAudioBackend
    {
        /// <summary>
        /// Runs parallel to Volumes: entry i in both lists is the same voice, so the two must grow
        /// together.
        /// </summary>
        private readonly List<(AudioSource Source, float Scale)> _voices = [];

        public List<float> Volumes { get; } = [];

        public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop)
        {
        }

        public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale, float pitch)
        {
            _voices.Add((source, volumeScale));
            Volumes.Add(volumeScale * source.Audible);
        }

        /// <summary>
        /// Recomputes from the stored scale rather than from the last volume, so a voice muted to 0
        /// can come back. Voices of other sources are left alone.
        /// </summary>
        public void SetVolume(AudioSource source, float volume)
        {
            for (var i = 0; i < _voices.Count; i++)
            {
                if (_voices[i].Source == source)
                    Volumes[i] = _voices[i].Scale * volume;
            }
        }

        public void Stop(AudioSource source)
        {
        }
    }
}
