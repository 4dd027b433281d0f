using WoollyAcres.DeviceServices;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Content.Scenes;

/// <summary>Hides and shows one interface canvas (the demo's main screen) for the viewfinder.</summary>
public sealed class CanvasUiSwitch(GameObject canvas) : IUiSwitch
{
    public bool IsShown => canvas.ActiveSelf;

    public void UiOnOff() => canvas.SetActive(!canvas.ActiveSelf);
}
