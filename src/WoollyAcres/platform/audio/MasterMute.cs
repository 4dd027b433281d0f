namespace WoollyAcres.Platform.Audio;

/// <summary>
/// The player's mute switch over every sound, apart from the mixer's volume steps so that unmuting
/// brings back exactly the volumes chosen. The device listens to <see cref="Changed"/>.
/// </summary>
public static class MasterMute
{
    private static bool _muted;

    /// <summary>Raised with the new state whenever it changes.</summary>
    public static event Action<bool>? Changed;

    public static bool Muted
    {
        get => _muted;
        set
        {
            if (_muted == value) return;
            _muted = value;
            Changed?.Invoke(value);
        }
    }
}
