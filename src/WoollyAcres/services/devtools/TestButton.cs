using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.DeviceServices.DeveloperTools;

/// <summary>Runs the device-clock check on a click and writes its answer to the log.</summary>
public sealed class TestButton : Behaviour
{
    public const string LOG_PREFIX = "check res=";

    public void OnClick() => DeviceTimeChecker.Check(res => Log.Info(LOG_PREFIX + res));
}
