namespace WoollyAcres.Rewards;

/// <summary>The music a video interrupts; the sound player implements it.</summary>
public interface IBackgroundMusic
{
    void Pause();
    void UnPause();
}

/// <summary>No music (until the sound player is wired, and in tests).</summary>
public sealed class SilentMusic : IBackgroundMusic
{
    public static readonly SilentMusic Instance = new();
    public void Pause() { }
    public void UnPause() { }
}
