using WoollyAcres.Platform.Engine;

namespace WoollyAcres.UI;

/// <summary>
/// The spinner over everything while a purchase or a capture runs. <see cref="Enable"/> shows it and
/// hides it again after 5 seconds unless <see cref="Disable"/> comes first. A second Enable does not
/// push the hide back: the first one's hide comes on time and cancels the later one.
/// </summary>
public sealed class LoadingModal : SceneSingleton<LoadingModal>
{
    public const float HIDE_AFTER_SECONDS = 5f;

    /// <summary>The spinner image that turns.</summary>
    public Platform.UI.RectTransform? _image;

    /// <summary>What is shown and hidden (the backdrop with the spinner); this object stays on for the timers.</summary>
    public GameObject? Root { get; set; }

    public bool IsShowing => Root is { ActiveSelf: true };

    public override void Start()
    {
        if (_image is not null) Spin.Start(_image);
        Root?.SetActive(false);
    }

    public void Enable()
    {
        Root?.SetActive(true);
        Invoke(nameof(Disable), HIDE_AFTER_SECONDS);
    }

    public void Disable()
    {
        if (IsInvoking(nameof(Disable))) CancelInvoke(nameof(Disable));
        Root?.SetActive(false);
    }
}
