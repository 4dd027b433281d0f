using WoollyAcres.Platform.Engine;

namespace WoollyAcres.DeviceServices;

/// <summary>F3 takes off and lands the fly camera (Escape also lands it).</summary>
public sealed class DevToolsKeys : Behaviour
{
    public const Key FLY_KEY = Key.F3;

    public GameObject? Fly { get; set; }

    public override void Update()
    {
        if (Fly is null || !Input.GetKeyDown(FLY_KEY)) return;
        ToggleFly();
    }

    public void ToggleFly()
    {
        if (Fly is null) return;
        Fly.SetActive(!Fly.ActiveSelf);
        Log.Info(Fly.ActiveSelf ? "fly camera on (Escape gives the pointer back)" : "fly camera off");
    }
}
