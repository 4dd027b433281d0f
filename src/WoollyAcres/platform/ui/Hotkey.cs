using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// A key that clicks the button on its object, but only when a click at the button's centre would
/// reach it: a panel or a blocker lying over the button stops the key as it stops the
/// mouse, so a shortcut can never buy through a dialog.
/// </summary>
public sealed class Hotkey : Behaviour
{
    private Button? _button;

    public Key Key { get; set; } = Key.None;

    /// <summary>Times the key went down while the button could not be reached (for the log and tests).</summary>
    public int Refused { get; private set; }

    public override void Awake() => _button = GetComponent<Button>();

    public override void Update()
    {
        if (Key == Key.None || !Input.GetKeyDown(Key)) return;
        _button ??= GetComponent<Button>();
        if (_button is null || !_button.IsInteractable || !UiRaycaster.WouldReach(GameObject))
        {
            Refused++;
            return;
        }
        _button.SimulateClick();
    }
}
