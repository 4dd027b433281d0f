using WoollyAcres.Platform.Engine;

namespace WoollyAcres.DeviceServices.Native;

/// <summary>
/// One short-lived object per message. The alert's call-back runs when the player closes it; every
/// message has its own object, so several alerts can wait at once without mixing their call-backs.
/// </summary>
public abstract class NativeMessageAdapter : Behaviour
{
    public const string OBJECT_NAME = "NativeMessenger";
    public const string METHOD_NAME = "Dismiss";

    public Action? callback;

    private bool _dismissed;

    public virtual void ShowToast(string message) { }

    public virtual void ShowAlert(string message, Action? callback) { }

    /// <summary>Runs the call-back (once, however often it is called) and removes the message object.</summary>
    public void Dismiss()
    {
        if (_dismissed) return;
        _dismissed = true;
        var run = callback;
        callback = null;
        try { run?.Invoke(); }
        catch (Exception e) { Log.Error($"{GameObject.Name}: alert call-back failed: {e}"); }
        GameObject.Destroy(GameObject);
    }
}
