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
