using System.Diagnostics;
using WoollyAcres.Desktop.Audio;
using WoollyAcres.Platform.Audio;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Desktop.Tests;

public sealed class RaylibAudioTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wa-audio-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GameLoop.Reset();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private static AudioClip Tone(string name, double seconds)
    {
        var pcm = new short[(int)(seconds * 44100)];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)(8000 * Math.Sin(i * 0.05));
        return new AudioClip(name, pcm, 44100);
    }

    // With a sound device the players are raylib's; without one (this machine's usual case) they
    // fall back to timed silence. Either way a player reports what it is doing the same.
    [Fact]
    public void PlayersReportPlayingPausedAndStoppedWithOrWithoutADevice()
    {
        GameLoop.Reset();
        using var audio = new RaylibAudio();
        audio.Init();
        var fx = audio.CreatePlayer(AudioGroup.Se);
        var music = audio.CreatePlayer(AudioGroup.Bgm);
        var clip = Tone("t", 1.0);

        fx.Clip = clip;
        fx.Play();
        Assert.True(fx.IsPlaying);
        fx.PlayOneShot(clip); // the same clip again on top: an alias, not a restart
        fx.PlayOneShot(clip);
        fx.Pause();
        Assert.False(fx.IsPlaying);
        fx.UnPause();
        Assert.True(fx.IsPlaying);
        fx.Stop();
        Assert.False(fx.IsPlaying);

        music.Clip = Tone("m", 0.5);
        music.Loop = true;
        music.Play();
        GameLoop.Step(1f / 60);
        Assert.True(music.IsPlaying);
        audio.SetGroupVolume(AudioGroup.Bgm, 0.1f);
        Assert.Equal(0.1f, audio.GetGroupVolume(AudioGroup.Bgm));
        music.Dispose();
        Assert.False(music.IsPlaying);
    }

    /// <summary>
    /// The real playback path: the game runs with miniaudio on its null backend (the system's sound
    /// libraries hidden in a private mount namespace), plays its music loop and an effect, and
    /// reports nothing wrong with sound.
    /// </summary>
    [DisplayFact]
    public void TheGamePlaysThroughRaylibOnTheNullBackend()
    {
        var libs = new[] { "libasound.so.2", "libpulse.so.0", "libjack.so.0" }
            .Select(FindLibrary).Where(p => p is not null).ToList();
        if (libs.Count > 0 && !CanUnshare()) return; // no private mounts here: nothing to prove this way
        Directory.CreateDirectory(_dir);
        var script = Path.Combine(_dir, "script.txt");
        File.WriteAllText(script, "wait 0.5\nclick Canvas/AddButton\nwait 0.3\nclick Canvas/AddButton\nwait 1\nquit\n");
        var dll = typeof(Program).Assembly.Location;
        var hide = string.Concat(libs.Select(l => $"mount --bind /dev/null '{l}' && "));
        var command = $"{hide}exec dotnet '{dll}' --script '{script}' --data-dir '{Path.Combine(_dir, "data")}' --Game:StartScene=DemoScene";
        var psi = new ProcessStartInfo(libs.Count > 0 ? "unshare" : "sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (libs.Count > 0) { psi.ArgumentList.Add("-m"); psi.ArgumentList.Add("sh"); }
        psi.ArgumentList.Add("-c");
        psi.ArgumentList.Add(command);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the game did not quit");
        Assert.True(p.ExitCode == 0, output + err.Result);
        Assert.Contains("audio device ready", output);
        Assert.DoesNotContain("audio:", output); // no sound or stream failed to load
        Assert.Contains("sounds: 26 clips ready", output);
    }

    private static string? FindLibrary(string name)
    {
        foreach (var dir in new[] { "/lib/x86_64-linux-gnu", "/usr/lib/x86_64-linux-gnu", "/lib/aarch64-linux-gnu", "/usr/lib/aarch64-linux-gnu", "/usr/lib", "/lib" })
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return new FileInfo(path).ResolveLinkTarget(true)?.FullName ?? path;
        }
        return null;
    }

    private static bool CanUnshare()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("unshare", "-m true") { RedirectStandardError = true })!;
            p.WaitForExit(10_000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
