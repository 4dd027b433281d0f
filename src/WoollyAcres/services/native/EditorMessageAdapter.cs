using WoollyAcres.Platform.Engine;

namespace WoollyAcres.DeviceServices.Native;

/// <summary>Messages without a screen (headless runs): written to the log, dismissed at once.</summary>
public sealed class EditorMessageAdapter : NativeMessageAdapter
{
    public override void ShowToast(string message)
    {
        Log.Info("ShowToast:" + message);
        Dismiss();
    }

    public override void ShowAlert(string message, Action? callback)
    {
        Log.Info("ShowAlert:" + message);
        this.callback = callback;
        Dismiss();
    }
}
