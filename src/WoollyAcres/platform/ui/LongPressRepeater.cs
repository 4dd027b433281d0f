using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// A button that fires <see cref="OnLongPress"/> as soon as it is pressed and again every
/// <see cref="LongPressIntervalSeconds"/> while it is held, so holding "level up" keeps levelling.
/// Time since the last firing restarts from 0 at each firing (a 1.2 s hold fires at 0, ~0.5 and
/// ~1.0 s). Release or switching the button off stops the repeats and re-arms it.
/// </summary>
public class LongPressRepeater : Button
{
    public UiEvent OnLongPress { get; } = new();

    public float LongPressIntervalSeconds { get; set; } = 0.5f;

    /// <summary>Seconds since the last firing.</summary>
    public float PressingSeconds { get; private set; }

    /// <summary>Repeats allowed; set back to true on every release.</summary>
    public bool IsEnabledLongPress { get; set; } = true;

    public bool IsPressing { get; private set; }

    private int _pressFrame = -1;

    public override void OnPointerDown(in PointerEvent e)
    {
        // A greyed-out button must not act, even on the first firing.
        if (!IsInteractable) return;
        OnLongPress.Invoke();
        PressingSeconds = 0f;
        _pressFrame = Time.FrameCount;
        base.OnPointerDown(e);
        IsPressing = true;
    }

    public override void OnPointerUp(in PointerEvent e)
    {
        base.OnPointerUp(e);
        ResetPress();
    }

    public override void Update()
    {
        if (!IsPressing || !IsEnabledLongPress) return;
        if (!Interactable) { ResetPress(); return; }
        // The press came earlier in this same frame: no time has passed since that firing.
        if (Time.FrameCount == _pressFrame) return;
        PressingSeconds += Time.DeltaTime;
        if (PressingSeconds >= LongPressIntervalSeconds)
        {
            OnLongPress.Invoke();
            PressingSeconds = 0f;
        }
    }

    public override void OnDisable()
    {
        base.OnDisable();
        ResetPress();
    }

    private void ResetPress()
    {
        PressingSeconds = 0f;
        IsEnabledLongPress = true;
        IsPressing = false;
    }
}
