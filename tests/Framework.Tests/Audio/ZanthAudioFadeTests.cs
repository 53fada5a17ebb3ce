/*
 * Follows a channel's volume over time while tweens fade it, with the framework's config and
 * global components spawned as at boot. A test plays a looping song on the Music channel, starts
 * one or two tweens and runs the host past their duration. It then reads the source's volume and
 * checks that the channel has let go of its tween routine.
 */
using Zanth.Tests.Boot;

namespace Zanth.Tests.Audio;

/// <summary>Volume fades of a channel, booted as a game boots the framework.</summary>
[Collection(EngineLogCollection.Name)]
public sealed class ZanthAudioFadeTests : IDisposable
{
    private readonly FrameworkRig _rig = new();

    public ZanthAudioFadeTests()
    {
        ZanthGlobalConfig.Spawn();
        ZanthGlobalComponents.Spawn();
    }

    public void Dispose() => _rig.Dispose();

    private static ZanthAudioManager.AudioChannel Music => ZanthAudioManager.GetChannel(ZanthAudioManager.AudioChannelTypes.Music)!;

    [Fact]
    public void MusicFadedOutAndBackInIsHeardAgainRisingFromSilence()
    {
        var song = new ZanthAudioConfig { AudioClip = _rig.Clip("song", 10f), ChannelType = ZanthAudioManager.AudioChannelTypes.Music, Loop = true };
        Assert.True(ZanthAudioManager.PlayAudio(song));
        Assert.Equal(1f, Music.AudioSourceVolume);

        Music.StartVolumeTween(0f, 0.5f);
        // Running 0.6 seconds outlasts the 0.5 second fade, so the volume must have landed exactly
        // on its target.
        _rig.Host.RunFor(0.6f);
        Assert.Equal(0f, Music.AudioSourceVolume);

        Music.StartVolumeTween(1f, 0.5f);
        _rig.Host.RunFor(0.25f);
        // Halfway through the fade the volume should be near 0.5, and the wide range leaves room
        // for frame steps and easing.
        Assert.InRange(Music.AudioSourceVolume, 0.3f, 0.7f);
        _rig.Host.RunFor(0.35f);

        Assert.Equal(1f, Music.AudioSourceVolume);
        Assert.Equal(1f, Music.ChannelVolume);
        Assert.Null(Music.CurrentTweenVolumeRoutine);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void AFadeBackToTheVolumeTheMusicStillHasCancelsAFadeOutThatHasNotMovedItYet(float fadeOutDelay)
    {
        var song = new ZanthAudioConfig { AudioClip = _rig.Clip("song", 10f), ChannelType = ZanthAudioManager.AudioChannelTypes.Music, Loop = true };
        Assert.True(ZanthAudioManager.PlayAudio(song));

        // The fade out is asked for and taken back in the same frame: the music is still at full volume.
        Music.StartVolumeTween(0f, 0.5f, fadeOutDelay);
        // The target equals the current volume, so a shortcut that skips such a tween without
        // cancelling the pending one would let the music fade out. The 1.2 seconds run afterwards
        // outlast the longest delay plus fade, 0.3 + 0.5.
        Music.StartVolumeTween(1f, 0.5f);
        _rig.Host.RunFor(1.2f);

        Assert.Equal(1f, Music.AudioSourceVolume);
        Assert.Null(Music.CurrentTweenVolumeRoutine);
    }
}
