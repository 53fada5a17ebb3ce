/*
 * Checks when the audio manager accepts or refuses a sound and what it then asks of the audio
 * device. Tests build a config around a clip of known length, call PlayAudio, and run the host to
 * let clips end. Results are read from the returned flag, from the channel's state, or from the
 * list of calls recorded by the rig's audio. Channels are looked up through the static manager,
 * and Dispose restores the time scale, which is static too.
 */
using Engine;
using Zanth.Tests.Boot;

namespace Zanth.Tests.Audio;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthAudioManagerTests : IDisposable
{
    private readonly FrameworkRig _rig = new();

    public ZanthAudioManagerTests() => ZanthGlobalComponents.Spawn();

    public void Dispose()
    {
        // One test changes this static value, so it is put back here even when an assertion fails
        // before the test does so itself.
        Engine.Time.TimeScale = 1f;
        _rig.Dispose();
    }

    private static ZanthAudioManager.AudioChannel Sfx => ZanthAudioManager.GetChannel(ZanthAudioManager.AudioChannelTypes.SoundFx)!;

    [Fact]
    public void TenOneShotsFillTheChannelUntilOneEnds()
    {
        // The clips last 0.5, 0.6 and so on up to 1.4 seconds and have different names, so the
        // rule against doubling a sound does not interfere. After 0.6 seconds the shortest has
        // ended and freed a place.
        for (var i = 0; i < 10; i++)
        {
            Assert.True(ZanthAudioManager.PlayAudio(new ZanthAudioConfig { AudioClip = _rig.Clip("s" + i, 0.5f + (i * 0.1f)) }));
        }

        var eleventh = new ZanthAudioConfig { AudioClip = _rig.Clip("late", 0.5f) };
        Assert.False(ZanthAudioManager.PlayAudio(eleventh));
        _rig.Host.RunFor(0.6f);
        Assert.True(ZanthAudioManager.PlayAudio(eleventh));
    }

    /// <summary>
    /// A volume of 0.005 or 0 is refused outright, while 2 is played at 1. In the recorded call the
    /// volume comes first and the pitch second.
    /// </summary>
    [Theory]
    [InlineData(0.005f, false, null)]
    [InlineData(0f, false, null)]
    [InlineData(2f, true, "voice a 1.00 1.00")]
    [InlineData(0.5f, true, "voice a 0.50 1.00")]
    public void OverrideVolumeIsRefusedAtOrBelow001AndClampedTo1(float volume, bool played, string? call)
    {
        var sound = new ZanthAudioConfig { AudioClip = _rig.Clip("a", 1f) };
        Assert.Equal(played, ZanthAudioManager.PlayAudio(sound, volume));
        if (call is not null)
        {
            Assert.Contains(call, _rig.Audio.Calls);
        }
    }

    [Fact]
    public void MutingAChannelQuietsItsOneShotsAlreadySounding()
    {
        Assert.True(ZanthAudioManager.PlayAudio(new ZanthAudioConfig { AudioClip = _rig.Clip("chime", 2f) }, 0.5f));
        _rig.Host.RunFor(0.5f);
        // Drops the calls made when the sound started, so the list below holds just what muting
        // causes.
        _rig.Audio.Calls.Clear();

        Sfx.IsMute = true;
        Sfx.IsMute = false;
        // With the first half second this makes 2.5 seconds, past the end of the 2 second clip.
        // The last mute therefore finds nothing sounding and adds no third call.
        _rig.Host.RunFor(2f);
        Sfx.IsMute = true;

        Assert.Equal(["volume 0.00", "volume 1.00"], _rig.Audio.Calls);
    }

    [Fact]
    public void TheSameOneShotPlaysOnceWhileItSoundsUnlessRestartIsAllowed()
    {
        var clip = _rig.Clip("tap", 1f);
        // The three plays use separate config objects around one clip, so the refusal goes by the
        // clip and not by the config.
        Assert.True(ZanthAudioManager.PlayAudio(new ZanthAudioConfig { AudioClip = clip }));
        Assert.False(ZanthAudioManager.PlayAudio(new ZanthAudioConfig { AudioClip = clip }));
        Assert.True(ZanthAudioManager.PlayAudio(new ZanthAudioConfig { AudioClip = clip, RestartIfSameIsAlreadyPlaying = true }));
    }

    [Fact]
    public void AOneShotNameExpiresByTimeEvenWithoutTheSharedBehaviour()
    {
        var clip = _rig.Clip("pop", 0.2f);
        Assert.True(ZanthAudioManager.PlayAudio(new ZanthAudioConfig { AudioClip = clip }));
        // Without the shared behaviour no routine on it can remove the name, so the expiry has to
        // come from the elapsed time: 0.3 seconds against a clip of 0.2.
        EngineObject.Destroy(ZanthGlobalSharedBehaviour.GetInstance()!);
        _rig.Host.RunFor(0.3f);

        Assert.Empty(Sfx.ActivePlayingSounds);
        Assert.True(ZanthAudioManager.PlayAudio(new ZanthAudioConfig { AudioClip = clip }));
    }

    [Fact]
    public void ARefusedPlayOrAOneShotLeavesASoundingLoopAsItIs()
    {
        var music = ZanthAudioManager.GetChannel(ZanthAudioManager.AudioChannelTypes.Music)!;
        var loop = new ZanthAudioConfig { AudioClip = _rig.Clip("theme", 3f), Loop = true, AudioVolume = 0.8f, ChannelType = ZanthAudioManager.AudioChannelTypes.Music };
        Assert.True(loop.PlayAudio());
        var source = music.AudioSource!;

        // The volume is too low, so this play is refused. Its pitch of 2 and its clip must not
        // have reached the source that is playing the theme.
        Assert.False(ZanthAudioManager.PlayAudio(new ZanthAudioConfig { AudioClip = _rig.Clip("quiet", 1f), Loop = true, AudioPitch = 2f, ChannelType = ZanthAudioManager.AudioChannelTypes.Music }, 0.005f));
        Assert.True(ZanthAudioManager.PlayAudio(new ZanthAudioConfig { AudioClip = _rig.Clip("sting", 1f), AudioPitch = 1.5f, ChannelType = ZanthAudioManager.AudioChannelTypes.Music }));

        Assert.Equal("theme", source.Clip!.Name);
        Assert.True(source.Loop);
        Assert.Equal(1f, source.Pitch);
        Assert.Equal(0.8f, source.Volume, 4);
        Assert.True(source.IsPlaying);
        // The one-shot sounds as a voice of its own at pitch 1.5, while the loop's source keeps
        // pitch 1.
        Assert.Contains(_rig.Audio.Calls, c => c.StartsWith("voice sting", StringComparison.Ordinal) && c.EndsWith(" 1.50", StringComparison.Ordinal));
        Assert.DoesNotContain(_rig.Audio.Calls, c => c.StartsWith("volume", StringComparison.Ordinal));
    }

    [Fact]
    public void VariantsNeverRepeatAndOneListEntryAloneIsNotUsed()
    {
        var clips = new List<AudioClip> { _rig.Clip("v0", 0.01f), _rig.Clip("v1", 0.01f), _rig.Clip("v2", 0.01f) };
        var sound = new ZanthAudioConfig { AudioClipList = clips, RestartIfSameIsAlreadyPlaying = true };
        var picks = Enumerable.Range(0, 30).Select(_ => sound.GetAudioClipToPlay()!.Name).ToList();
        // Each pick is paired with the one after it, so a clip may come back later but not twice
        // in a row.
        Assert.All(picks.Zip(picks.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));

        Assert.False(ZanthAudioManager.PlayAudio(new ZanthAudioConfig { AudioClipList = [clips[0]] }));
    }

    [Fact]
    public void NothingStartsAtTimeScale15OrOnAMutedChannel()
    {
        var sound = new ZanthAudioConfig { AudioClip = _rig.Clip("b", 1f) };
        Engine.Time.TimeScale = 1.5f;
        Assert.False(ZanthAudioManager.PlayAudio(sound));
        // Back at normal speed, the next refusal can come only from the mute setting.
        Engine.Time.TimeScale = 1f;
        Sfx.SetMuteSettings(true);
        Assert.False(ZanthAudioManager.PlayAudio(sound));
        Assert.False(ZanthAudioManager.IsSfxOn());
    }
}
