using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.DeviceServices.Native;

/// <summary>
/// Keeps a canvas at 720 × 1280 in a portrait window and 1280 × 720 in a landscape one, matched
/// by "expand", switching in the frame after the window turns.
/// </summary>
public sealed class UICanvasInitializer : Behaviour
{
    private Canvas? _scaler;
    private bool _prevPortrait;

    public override void OnEnable() => Execute();

    public void Execute()
    {
        _scaler ??= GetComponent<Canvas>();
        _prevPortrait = IsPortrait();
        if (_scaler is null) return;
        _scaler.AutoOrientation = false;
        _scaler.MatchMode = ScreenMatchMode.Expand;
        _scaler.ReferenceResolution = _prevPortrait ? CanvasScaler.PortraitReference : CanvasScaler.LandscapeReference;
    }

    public static bool IsPortrait() => CanvasScaler.IsPortrait(Input.WindowSize);

    public override void Update()
    {
        if (IsPortrait() != _prevPortrait) Execute();
    }
}
