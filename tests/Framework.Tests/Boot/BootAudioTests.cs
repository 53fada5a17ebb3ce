/*
 * Boots a scene whose spawn list holds a looping and a one-shot Music sound, then mutes and
 * unmutes channels and compares the clip names the rig records as started. The constructor builds
 * the sounds in the boot's before step, since their clips come from the rig, and the scene step
 * then reads them from the captured variables. The Started list is emptied after muting, so the
 * final comparison sees only what unmuting starts.
 */
using Engine;
using static Zanth.ZanthAudioManager;

namespace Zanth.Tests.Boot;

/// <summary>Unmuting a channel in a booted framework brings back the looping start-up sounds of the scene and the top popup.</summary>
[Collection(EngineLogCollection.Name)]
public sealed class BootAudioTests : IDisposable
{
    private readonly BootedScene _scene;
    /// <summary>
    /// Made during the boot but played only once a test puts it into a popup's configuration.
    /// </summary>
    private ZanthAudioConfig? _popupLoop;

    public BootAudioTests()
    {
        ZanthAudioConfig? theme = null;
        ZanthAudioConfig? sting = null;
        _scene = new BootedScene(
            before: rig =>
            {
                theme = new ZanthAudioConfig { AudioClip = rig.Clip("theme", 3f), Loop = true, ChannelType = AudioChannelTypes.Music };
                sting = new ZanthAudioConfig { AudioClip = rig.Clip("sting", 0.2f), ChannelType = AudioChannelTypes.Music };
                _popupLoop = new ZanthAudioConfig { AudioClip = rig.Clip("ring", 3f), Loop = true, ChannelType = AudioChannelTypes.Jingle };
            },
            scene: s => s.AudioToPlayAtSpawn = [theme, sting]);
    }

    public void Dispose() => _scene.Dispose();

    private static AudioChannel Music => GetChannel(AudioChannelTypes.Music)!;

    private static AudioChannel Jingle => GetChannel(AudioChannelTypes.Jingle)!;

    [Fact]
    public void UnmutingTheMusicPlaysTheScenesLoopAgainButNotItsOneShots()
    {
        Assert.Equal(["theme", "sting"], _scene.Rig.Audio.Started);

        Music.SetMuteSettings(true);
        _scene.Host.Step();
        // Drops the two entries of the boot; otherwise the list would read theme, sting, theme.
        _scene.Rig.Audio.Started.Clear();
        Music.SetMuteSettings(false);

        Assert.Equal(["theme"], _scene.Rig.Audio.Started);
    }

    [Fact]
    public void UnmutingResumesTheTopPopupsLoopsAfterTheScenesEachOnItsOwnChannel()
    {
        BootedScene.Config("Shop", c => (c.AudioPlayOnStart, c.AudioToPlayAtSpawn) = (true, [_popupLoop]));
        new ZanthPopupBase().InitShared("Shop", ZanthPopupBase.TriggerTypes.UserInputDirect);
        Assert.Equal(["theme", "sting", "ring"], _scene.Rig.Audio.Started);

        Music.SetMuteSettings(true);
        Jingle.SetMuteSettings(true);
        _scene.Rig.Audio.Started.Clear();

        // The music still muted: only the popup's loop comes back; then the music's, and the popup's plays on untouched.
        Jingle.SetMuteSettings(false);
        Music.SetMuteSettings(false);

        // The order follows the two unmute calls, and a second "ring" here would mean that
        // unmuting the Music had restarted the popup's loop.
        Assert.Equal(["ring", "theme"], _scene.Rig.Audio.Started);
    }
}
