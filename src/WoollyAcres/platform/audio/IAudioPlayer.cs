namespace WoollyAcres.Platform.Audio;

/// <summary>
/// One sound source. It has a main clip (started by <see cref="Play"/>, which cuts off the clip it
/// was playing) and may sound any number of overlapping one-shots besides.
/// </summary>
public interface IAudioPlayer : IDisposable
{
    AudioGroup Group { get; }

    /// <summary>The clip <see cref="Play"/> starts; null plays silence.</summary>
    AudioClip? Clip { get; set; }

    /// <summary>Whether <see cref="Play"/> loops the clip until stopped.</summary>
    bool Loop { get; set; }

    /// <summary>True while the main clip or any one-shot is sounding; false while paused.</summary>
    bool IsPlaying { get; }

    bool IsPaused { get; }

    /// <summary>Starts <see cref="Clip"/> from its beginning, cutting off what the main clip was playing; ends a pause.</summary>
    void Play();

    /// <summary>Sounds <paramref name="clip"/> once on top of whatever plays (null is ignored).</summary>
    void PlayOneShot(AudioClip? clip);

    /// <summary>Stops the main clip and every one-shot.</summary>
    void Stop();

    void Pause();

    void UnPause();
}
