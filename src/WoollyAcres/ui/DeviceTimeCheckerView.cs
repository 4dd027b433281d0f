using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.UI;

/// <summary>The clock checker's spinner: shown while any check waits for its answer.</summary>
public sealed class DeviceTimeCheckerView : Behaviour, IDeviceTimeCheckerView
{
    /// <summary>The spinner image that turns.</summary>
    public Platform.UI.RectTransform? _image;

    /// <summary>What is shown and hidden; this object stays on.</summary>
    public GameObject? Root { get; set; }

    public bool IsShowing => Root is { ActiveSelf: true };

    public override void Start()
    {
        if (_image is not null) Spin.Start(_image);
    }

    public void Show() => Root?.SetActive(true);

    public void Hide() => Root?.SetActive(false);
}
