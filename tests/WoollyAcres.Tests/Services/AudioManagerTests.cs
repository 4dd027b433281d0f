/*
 * Exercises AudioManager on a fake audio device, covering effect channels, music, pausing and
 * volume. The constructor installs the device, registers clips of known length, creates the
 * manager and loads keys for the clips. Tests then call the static AudioManager methods, let time
 * pass with Run, and read the result from the fake players or the mixer. Most expectations are
 * sums of clip lengths and elapsed time, so changing a clip's length means checking the Run calls
 * that depend on it.
 */
using WoollyAcres.Core;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Engine;
using WoollyAcres.DeviceServices;
using WoollyAcres.Tests.Engine;

namespace WoollyAcres.Tests.Services;

public sealed class AudioManagerTests : EngineFixture
{
    private readonly FakeAudioDevice _device = new();
    private readonly DataManager _record = new();
    private readonly AudioManager _manager;

    public AudioManagerTests()
    {
        AudioDevice.Current = _device;
        Clip("t_short", 0.2);
        Clip("t_long", 1.0);
        Clip("t_song", 2.0);
        Clip("t_song2", 3.0);
        _record.Init();
        _manager = new GameObject("AudioManager").AddComponent<AudioManager>();
        // The manager reads volume levels through this delegate, so a test changes them by setting
        // them on its own record.
        _manager.Record = () => _record;
        // Keys are loaded after the manager is created because they are kept in that instance,
        // where _GetData finds them.
        AudioManager.LoadSe("short", "t_short");
        AudioManager.LoadSe("long", "t_long");
        AudioManager.LoadBgm("song", "t_song");
        AudioManager.LoadBgm("song2", "t_song2");
    }

    /// <summary>
    /// At 1000 samples a second the sample count is the length in milliseconds: 0.2 s gives 200
    /// samples. The samples are all zero, since only the duration matters.
    /// </summary>
    private static void Clip(string name, double seconds) =>
        SoundRegistry.Register(SoundRegistry.FOLDER + name, () => new AudioClip(name, new short[(int)(seconds * 1000)], 1000));

    /// <summary>
    /// The cast holds only while the fake device is the current one, which the constructor sees to.
    /// </summary>
    private FakeAudioPlayer Channel(int c) => (FakeAudioPlayer)_manager._GetAudioSource(AudioManager.eType.Se, c)!;
    private FakeAudioPlayer DefaultSe => (FakeAudioPlayer)_manager._GetAudioSource(AudioManager.eType.Se)!;
    private FakeAudioPlayer Bgm => (FakeAudioPlayer)_manager._GetAudioSource(AudioManager.eType.Bgm)!;

    private static void Run(double seconds)
    {
        // The small tolerance keeps rounding in the repeated addition from causing one extra frame
        // when the sum lands just under the target.
        for (var t = 0.0; t < seconds - 1e-9; t += FRAME) GameLoop.Step(FRAME);
    }

    [Fact]
    public void RegisteringAKeyAgainKeepsOnlyTheSecondRegistration()
    {
        AudioManager.LoadSe("x", "t_short");
        AudioManager.LoadSe("x", "t_long");
        Assert.True(AudioManager.PlaySe("x", 0));
        // Sounding reports the clip on the channel, so this checks the clip that is really played
        // and the next check covers the stored entry.
        Assert.Equal("t_long", Channel(0).Sounding()?.Name);
        Assert.Equal(SoundRegistry.FOLDER + "t_long", _manager._GetData(AudioManager.eType.Se, "x")!.ResName);
    }

    [Fact]
    public void ChannelThreeStillSoundingRefusesAndChangesNothing()
    {
        Assert.True(AudioManager.PlaySe("long", 3));
        Run(0.5);
        // Taken after the long clip has started, so an equal count later means the refused call
        // started nothing on the device.
        var starts = _device.Started.Count;
        Assert.False(AudioManager.PlaySe("short", 3));
        Assert.Equal("t_long", Channel(3).Sounding()?.Name);
        Assert.Equal(starts, _device.Started.Count);

        // 0.5 + 0.6 = 1.1 s have passed, just over the clip's 1.0 s.
        Run(0.6); // the long clip has run out: the channel takes a new sound again
        Assert.False(Channel(3).IsPlaying);
        Assert.True(AudioManager.PlaySe("short", 3));
        Assert.Equal("t_short", Channel(3).Sounding()?.Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void ChannelsZeroToTwoRestartWithTheNewClip(int channel)
    {
        Assert.True(AudioManager.PlaySe("long", channel));
        Run(0.1);
        Assert.True(AudioManager.PlaySe("short", channel));
        Assert.Equal("t_short", Channel(channel).Sounding()?.Name);
        // The short clip ends 0.2 s into this wait, while the long one would have sounded until
        // 1.0 s. A channel that is silent now proves the long one was stopped.
        Run(0.3); // the long clip was cut off, not left running underneath
        Assert.False(Channel(channel).IsPlaying);
        Assert.True(AudioManager.PlaySe("short", channel)); // and the same clip restarts too
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(-2)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void ChannelsOutsideZeroToThreeOverlapOnTheDefaultPlayer(int channel)
    {
        Assert.True(AudioManager.PlaySe("long", channel));
        Assert.True(AudioManager.PlaySe("long", channel));
        Assert.True(AudioManager.PlaySe("short", channel));
        // Each call adds a one-shot to the same player, so nothing is cut off or refused, even for
        // the same key.
        Assert.Equal(3, DefaultSe.OneShotsSounding);
        Assert.All(Enumerable.Range(0, AudioManager.SE_CHANNEL), c => Assert.False(Channel(c).IsPlaying));
        // After 0.3 s the 0.2 s clip is over and the two 1.0 s clips remain.
        Run(0.3);
        Assert.Equal(2, DefaultSe.OneShotsSounding);
    }

    [Fact]
    public void AnUnregisteredKeyPlaysNothingAndTheMusicGoesOn()
    {
        Assert.True(AudioManager.PlayBgm("song", true));
        // Counted with the music already running, so any start caused by the refused calls below
        // would show.
        var starts = _device.Started.Count;
        Assert.False(AudioManager.PlayBgm("nope", true));
        Assert.False(AudioManager.PlaySe("nope", -1));
        Assert.False(AudioManager.PlaySe("nope", 3));
        Assert.False(AudioManager.PlayVoice("nope"));
        Assert.False(AudioManager.PlaySe("song", -1)); // a music key is not an effect
        Assert.Equal(starts, _device.Started.Count);
        Assert.Equal("t_song", Bgm.Sounding()?.Name);
    }

    [Fact]
    public void MusicLoopsUntilReplacedAndAOneOffRunsOut()
    {
        AudioManager.PlayBgm("song", true);
        // The clip is 2 s long, so after 5 s it is in its third pass and only looping can keep it
        // sounding.
        Run(5);
        Assert.Equal("t_song", Bgm.Sounding()?.Name);
        Assert.True(AudioManager.PlayBgm("song2", false));
        Assert.Equal("t_song2", Bgm.Sounding()?.Name);
        // Just past the 3 s of t_song2, which was started without looping.
        Run(3.1);
        Assert.False(Bgm.IsPlaying);
        AudioManager.PlayBgm("song", true);
        Assert.True(AudioManager.StopBgm());
        Assert.False(Bgm.IsPlaying);
    }

    [Fact]
    public void PauseHoldsTheMusicWhereItWasAndLeavesEffectsAlone()
    {
        AudioManager.PlayBgm("song2", false);
        AudioManager.PlaySe("long", 1);
        Run(0.5);
        AudioManager.Pause();
        Assert.False(Bgm.IsPlaying);
        // The effect is 0.5 s into its 1.0 s clip, so it would still be sounding unless the pause
        // had reached it.
        Assert.True(Channel(1).IsPlaying);
        // Far longer than the 3 s clip: if the position moved on during the pause, nothing would
        // be left to play after UnPause.
        Run(10); // an advert plays
        AudioManager.UnPause();
        Run(2.4);
        Assert.True(Bgm.IsPlaying); // 2.9 of its three seconds have played
        Run(0.2);
        Assert.False(Bgm.IsPlaying);
    }

    [Fact]
    public void MusicStartedDuringAPauseIsHeard()
    {
        AudioManager.PlayBgm("song", true);
        AudioManager.Pause();
        // Starting new music replaces the paused clip and is not held back by the pause. The later
        // UnPause must not bring the old song back.
        AudioManager.PlayBgm("song2", true); // fever starts while an advert had paused the music
        Assert.Equal("t_song2", Bgm.Sounding()?.Name);
        AudioManager.UnPause(); // the advert's close then changes nothing
        Assert.Equal("t_song2", Bgm.Sounding()?.Name);
    }

    /// <summary>
    /// The gain follows from the decibels as 10^(db/20): -20 gives 0.1 and -10 gives 0.3162. Levels
    /// outside 0 to 3 end at full volume, so -1 is not silence; only 0 mutes.
    /// </summary>
    [Theory]
    [InlineData(0, -80f, 0f)]
    [InlineData(1, -20f, 0.1f)]
    [InlineData(2, -10f, 0.3162f)]
    [InlineData(3, 0f, 1f)]
    [InlineData(4, 0f, 1f)]
    [InlineData(-1, 0f, 1f)]
    [InlineData(int.MaxValue, 0f, 1f)]
    public void VolumeLevelsBecomeMixerDecibels(int level, float db, float gain)
    {
        _record.SetBgmVol(level);
        _record.SetSeVol(level);
        AudioManager.ChangeBgmVolume();
        AudioManager.ChangeSeVolume();
        // One effect level drives two mixer groups, so both have to follow it.
        foreach (var (name, group) in new[] { ("BGMVol", AudioGroup.Bgm), ("SEVol", AudioGroup.Se), ("SE2Vol", AudioGroup.Se2) })
        {
            Assert.True(_manager._audioMixer!.GetFloat(name, out var got));
            Assert.Equal(db, got);
            // Compared to three decimals, which absorbs the rounding in 0.3162.
            Assert.Equal(gain, _device.GetGroupVolume(group), 3);
        }
    }

    [Fact]
    public void ALevelChangedInTheRecordReachesTheMixerWithoutBeingAsked()
    {
        var seen = new List<(float, float)>();
        // The repeated 2 checks that setting an unchanged level leaves the mixer as it was.
        foreach (var level in new[] { 0, 2, 2, 1 })
        {
            _record.SetBgmVol(level);
            // Runs opposite to the music level, giving 3, 1, 1, 2, so a mix-up of the two settings
            // would show in the pairs.
            _record.SetSeVol(3 - level);
            // Read straight after the setters, with no frame stepped and no Change call made.
            Assert.True(_manager._audioMixer!.GetFloat("BGMVol", out var bgm));
            Assert.True(_manager._audioMixer!.GetFloat("SE2Vol", out var se2));
            seen.Add((bgm, se2));
        }
        Assert.Equal([(-80f, 0f), (-10f, -20f), (-10f, -20f), (-20f, -10f)], seen);
    }

    [Fact]
    public void SetSeMovesBothEffectParametersAndNothingElse()
    {
        // Music is set before the effects, so a SetSE that also moved it would be caught by the
        // -20 check below.
        AudioManager.SetBGM(-20);
        AudioManager.SetVOICE(-10);
        AudioManager.SetSE(-10);
        var mixer = _manager._audioMixer!;
        Assert.True(mixer.GetFloat("SEVol", out var se));
        Assert.True(mixer.GetFloat("SE2Vol", out var se2));
        Assert.Equal(-10f, se);
        Assert.Equal(-10f, se2);
        Assert.True(mixer.GetFloat("BGMVol", out var bgm));
        Assert.Equal(-20f, bgm);
        Assert.Equal(_device.GetGroupVolume(AudioGroup.Se), _device.GetGroupVolume(AudioGroup.Se2));
    }

    [Fact]
    public void AMissingResourceHoldsNoClipAndPlaysSilence()
    {
        AudioManager.LoadSe("ghost", "t_no_such_sound");
        AudioManager.LoadBgm("ghost", "t_no_such_sound");
        Assert.Null(_manager._GetData(AudioManager.eType.Se, "ghost")!.Clip);
        // The key is known although its clip is null, so the call reports true and plays nothing.
        // An unregistered key reports false.
        Assert.True(AudioManager.PlaySe("ghost", -1));
        Assert.True(AudioManager.PlaySe("ghost", 3));
        Assert.True(AudioManager.PlayBgm("ghost", true));
        Assert.False(DefaultSe.IsPlaying);
        Assert.False(Channel(3).IsPlaying);
        Assert.False(Bgm.IsPlaying);
        Assert.True(AudioManager.PlaySe("short", 3)); // silence does not hold the channel
        // A new key for the same missing resource, to show that the log entry is tied to the
        // resource and not to the key.
        AudioManager.LoadSe("ghost2", "t_no_such_sound");
        Assert.Single(Logged, l => l.text.Contains("t_no_such_sound")); // reported once, not per registration
    }

    [Fact]
    public void TheScenesPlayersStopWithTheScene()
    {
        AudioManager.PlayBgm("song", true);
        AudioManager.PlaySe("long", -1);
        GameObject.DestroyImmediate(_manager.GameObject);
        // Goes through the players held by the device, because the manager that owned them has
        // been destroyed.
        Assert.All(_device.Players, p => Assert.False(p.IsPlaying));
        Assert.False(AudioManager.PlaySe("long", -1)); // no instance: the façade does nothing
        Assert.Contains(Errors, e => e.Contains(nameof(AudioManager)));
    }

    [Fact]
    public void TheMixerIgnoresValuesThatAreNotNumbersAndUnknownNames()
    {
        var mixer = _manager._audioMixer!;
        // Sets a known value first, so that the NaN after it can be seen to change nothing.
        AudioManager.SetBGM(-10);
        AudioManager.SetBGM(float.NaN);
        Assert.True(mixer.GetFloat("BGMVol", out var db));
        Assert.Equal(-10f, db);
        Assert.False(mixer.SetFloat("MasterVol", 0));
        AudioManager.SetBGM(-500);
        // The plain formula would give 1e-25, which a float can hold, so an exact 0 means very low
        // values are cut to silence.
        Assert.Equal(0f, _device.GetGroupVolume(AudioGroup.Bgm));
        // 80 dB would be a gain of 10,000 by the same formula; the group volume stops at 1.
        AudioManager.SetBGM(80);
        Assert.Equal(1f, _device.GetGroupVolume(AudioGroup.Bgm)); // never louder than the clip
    }
}
