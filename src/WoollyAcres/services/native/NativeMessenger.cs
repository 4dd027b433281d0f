using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.DeviceServices.Native;

/// <summary>
/// Short system messages: toasts ("movie_wait", "buy_cancel") and alerts with a close call-back.
/// Each message gets its own object, NativeMessenger_0, NativeMessenger_1, …
/// </summary>
public static class NativeMessenger
{
    public static int counter;

    /// <summary>Makes the message objects; the desktop's overlay messages unless a host sets the logging kind.</summary>
    public static Func<GameObject, NativeMessageAdapter> Adapter { get; set; } = go => go.AddComponent<OverlayMessageAdapter>();

    public static void ShowToast(string message) => factory().ShowToast(message);

    public static void ShowAlert(string message, Action? callback) => factory().ShowAlert(message, callback);

    public static NativeMessageAdapter factory()
    {
        var go = GameObject.CreateUi(NativeMessageAdapter.OBJECT_NAME + "_" + counter, Overlay.Root);
        counter += 1;
        return Adapter(go);
    }

    internal static void Reset()
    {
        counter = 0;
        Adapter = go => go.AddComponent<OverlayMessageAdapter>();
    }
}
