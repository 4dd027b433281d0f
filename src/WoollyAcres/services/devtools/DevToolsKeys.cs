using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.DeviceServices.DeveloperTools;

/// <summary>
/// The tools' own keys, read in the input phase before any Update: F3 takes off and lands the fly
/// camera; Escape lands it or closes the cheat panel. A press used here is taken, so the game's
/// back key does not also close a panel of its own or ask to quit.
/// </summary>
public sealed class DevToolsKeys : Behaviour
{
    public const Key FLY_KEY = Key.F3;

    private Action? _pass;

    public GameObject? Fly { get; set; }
    public UiPanel? Panel { get; set; }

    public override void OnEnable()
    {
        _pass ??= ReadKeys;
        GameLoop.AddHook(FramePhase.FrameStart, _pass);
    }

    public override void OnDisable()
    {
        if (_pass is not null) GameLoop.RemoveHook(FramePhase.FrameStart, _pass);
    }

    private void ReadKeys()
    {
        if (GameObject.IsDestroyed) return;
        if (Input.UseKeyDown(FLY_KEY)) ToggleFly();
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (Fly is { ActiveSelf: true })
        {
            Input.UseKeyDown(Key.Escape);
            Fly.SetActive(false);
            Log.Info("fly camera off");
        }
        else if (Panel is { State: PanelState.Open or PanelState.Opening or PanelState.Closing } p)
        {
            Input.UseKeyDown(Key.Escape);
            p.Hide();
        }
    }

    public void ToggleFly()
    {
        if (Fly is null) return;
        Fly.SetActive(!Fly.ActiveSelf);
        Log.Info(Fly.ActiveSelf ? "fly camera on (Escape gives the pointer back)" : "fly camera off");
    }
}
