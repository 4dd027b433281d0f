namespace WoollyAcres.Platform.Audio;

/// <summary>The mixer's volume groups; every player is routed into one of them.</summary>
public enum AudioGroup
{
    Bgm,
    /// <summary>The overlapping one-shot effects.</summary>
    Se,
    /// <summary>The numbered effect channels.</summary>
    Se2,
    Voice,
}
