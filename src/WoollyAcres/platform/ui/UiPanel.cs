using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;

namespace WoollyAcres.Platform.UI;

public enum PanelState { Hidden, Opening, Open, Closing }

/// <summary>
/// The show/hide base of every dialog. A panel is open while its object is switched on: switching
/// it on plays the open pop (the frame to 1.1 and back in 0.1 + 0.1 s), <see cref="Hide"/> plays
/// the close shrink (the frame to 0 in 0.1 s) and then switches it off. A panel without a frame
/// opens and closes at once. It takes no input while hidden, opening (at least
/// <see cref="INPUT_GRACE_SECONDS"/> from popping up) or closing, and a second
/// close during the shrink is ignored, so a double click never runs a close action twice.
/// Each opening gets a new <see cref="OpenToken"/>; work that finishes later (a time check, a
/// video, the store) checks it with <see cref="IsCurrent"/> or wraps its callback in
/// <see cref="WhileOpen"/>, and is dropped when the panel has closed or opened again meanwhile.
/// </summary>
public class UiPanel : Behaviour
{
    public const float POP_SCALE = 1.1f;
    public const float POP_SECONDS = 0.1f;
    public const float SHRINK_SECONDS = 0.1f;

    /// <summary>
    /// Seconds a panel that pops up takes no input, counted from its appearing: a click meant for
    /// what lay under it (the house ad popping up as the player taps) is swallowed, not acted on.
    /// The pop itself is shorter; a panel without a frame (no pop) takes input at once.
    /// </summary>
    public const float INPUT_GRACE_SECONDS = 0.25f;

    private static int _closing;

    private FadeGroup? _group;
    private Tween.Tween? _anim;
    private Action? _afterClose;
    private double _openFrom;

    /// <summary>The image the open and close animations scale; none means no animation.</summary>
    public RectTransform? Frame { get; set; }

    public PanelState State { get; private set; } = PanelState.Hidden;

    /// <summary>Open and settled: the only state that takes input.</summary>
    public bool IsOpen => State == PanelState.Open;

    /// <summary>Popping open or shrinking away.</summary>
    public bool IsAnimating => State is PanelState.Opening or PanelState.Closing;

    /// <summary>
    /// Some panel is in its close shrink. A close control shared by several panels ignores clicks
    /// meanwhile, so a double click never closes the panel below as well.
    /// </summary>
    public static bool AnyClosing => _closing > 0;

    /// <summary>Changes with every opening; 0 before the first.</summary>
    public int OpenToken { get; private set; }

    /// <summary>Heard when the panel finished opening and when it has been switched off.</summary>
    public event Action<UiPanel>? Opened;
    public event Action<UiPanel>? Closed;

    /// <summary>True while the opening that handed out <paramref name="token"/> is still the one showing.</summary>
    public bool IsCurrent(int token) =>
        token == OpenToken && token != 0 && (State == PanelState.Opening || State == PanelState.Open);

    /// <summary>Wraps a late callback so it runs only if this opening is still showing; otherwise it is logged and dropped.</summary>
    public Action WhileOpen(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var token = OpenToken;
        return () =>
        {
            if (IsCurrent(token)) callback();
            else Log.Info($"{GameObject.Name}: a late answer for a closed panel was dropped");
        };
    }

    /// <inheritdoc cref="WhileOpen(Action)"/>
    public Action<T> WhileOpen<T>(Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var token = OpenToken;
        return v =>
        {
            if (IsCurrent(token)) callback(v);
            else Log.Info($"{GameObject.Name}: a late answer for a closed panel was dropped");
        };
    }

    public override void Awake() => _group = GetComponent<FadeGroup>() ?? GameObject.AddComponent<FadeGroup>();

    /// <summary>Switches the panel on (the open pop runs).</summary>
    public void Show() => GameObject.SetActive(true);

    public override void OnEnable()
    {
        OpenToken++;
        _afterClose = null;
        KillAnim();
        _openFrom = 0;
        if (Frame is { } f && !ReferenceEquals(f, Transform))
        {
            f.LocalScale = Vector3.One;
            _openFrom = Time.UnscaledTime + INPUT_GRACE_SECONDS;
            SetState(PanelState.Opening);
            _anim = f.ScaleTo(POP_SCALE, POP_SECONDS).SetUpdate(true)
                .Then().ScaleTo(1f, POP_SECONDS).SetUpdate(true)
                .OnComplete(FinishOpen);
            _anim.Parent?.SetUpdate(true);
        }
        else FinishOpen();
        PopIn();
    }

    private void FinishOpen()
    {
        _anim = null;
        if (State == PanelState.Closing || !IsActiveAndEnabled) return;
        var left = _openFrom - Time.UnscaledTime;
        if (left > 1e-4)
        {
            SetState(PanelState.Opening);
            _anim = Tweens.DelayedCall((float)left, FinishOpen).SetUpdate(true);
            return;
        }
        SetState(PanelState.Open);
        Opened?.Invoke(this);
    }

    /// <summary>
    /// Starts closing: the shrink, then the object is switched off and <paramref name="afterClosed"/>
    /// runs. False (and nothing happens) when the panel is already closing or hidden.
    /// </summary>
    public bool Hide(Action? afterClosed = null)
    {
        if (!IsActiveAndEnabled || State is PanelState.Closing or PanelState.Hidden) return false;
        KillAnim();
        SetState(PanelState.Closing);
        _afterClose = afterClosed;
        PopOut();
        if (Frame is { } f && !ReferenceEquals(f, Transform))
        {
            _anim = f.ScaleTo(0f, SHRINK_SECONDS).SetUpdate(true).OnComplete(SwitchOff);
        }
        else SwitchOff();
        return true;
    }

    private void SwitchOff()
    {
        _anim = null;
        if (State != PanelState.Closing) return;
        GameObject.SetActive(false); // OnDisable finishes the close
    }

    public override void OnDisable()
    {
        KillAnim();
        if (Frame is { } f && !f.GameObject.IsDestroyed) f.LocalScale = Vector3.One;
        var wasShowing = State != PanelState.Hidden;
        SetState(PanelState.Hidden);
        var after = _afterClose;
        _afterClose = null;
        if (!wasShowing) return;
        try { after?.Invoke(); }
        catch (Exception e) { Log.Error($"{GameObject.Name}: after-close step failed: {e}"); }
        Closed?.Invoke(this);
    }

    /// <summary>Extra steps of the open animation (a subclass starts its own tweens here).</summary>
    protected virtual void PopIn() { }

    /// <summary>Extra steps when the close begins.</summary>
    protected virtual void PopOut() { }

    private void SetState(PanelState s)
    {
        if (State == PanelState.Closing) _closing--;
        if (s == PanelState.Closing) _closing++;
        State = s;
        if (_group is not null) _group.Interactable = s == PanelState.Open;
    }

    internal static void ResetAll() => _closing = 0;

    private void KillAnim()
    {
        var a = _anim;
        _anim = null;
        if (a is null) return;
        (a.Parent ?? a).Kill();
    }
}
