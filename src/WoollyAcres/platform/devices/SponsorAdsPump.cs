using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Devices;

/// <summary>
/// Drives the sponsor ads from the frame: real time for loads and the countdown, the back key
/// while a card is up, and the window's focus. Sits beside the ad controller in the scene.
/// </summary>
public sealed class SponsorAdsPump : Behaviour
{
    public SponsorAds? Ads { get; set; }

    /// <summary>Frame in which the card took the back key (the back-key handler leaves that press alone).</summary>
    public int BackKeyFrame { get; private set; } = -1;

    /// <summary>True when the back key of this frame belongs to the card: it is up, or it just closed on it.</summary>
    public bool OwnsBackKey => Ads is { IsShowing: true } || BackKeyFrame == Time.FrameCount;

    private static readonly List<SponsorAdsPump> Live = new();

    /// <summary>
    /// True when a card in the scene owns this frame's back key. The game's back-key handler asks
    /// this whichever of the two steps first in the frame, so Escape on a video never also closes
    /// the panel under it or asks to quit.
    /// </summary>
    public static bool AnyOwnsBackKey
    {
        get
        {
            // A scene dropped wholesale (a reset) may not say goodbye: forget pumps no longer alive.
            Live.RemoveAll(static p => p.IsDestroyed || !p.IsActiveAndEnabled);
            foreach (var pump in Live)
                if (pump.OwnsBackKey) return true;
            return false;
        }
    }

    public override void OnEnable() => Live.Add(this);

    public override void OnDisable() => Live.Remove(this);

    public override void Update()
    {
        if (Ads is null) return;
        if (Ads.IsShowing && Input.GetKeyDown(Key.Escape))
        {
            BackKeyFrame = Time.FrameCount;
            Ads.Back();
        }
        Ads.Tick(Time.UnscaledDeltaTime);
    }

    public override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) Ads?.FocusLost();
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused) Ads?.FocusLost();
    }
}
