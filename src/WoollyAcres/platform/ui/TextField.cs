using System.Globalization;
using System.Numerics;
using System.Text;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// A one-line text entry: a click gives it the keyboard; typed characters (the host's character
/// events, so any layout works) go in at the end, Backspace takes the last character off (held, it
/// repeats), Enter accepts and Escape cancels. While it has the keyboard no other reader sees a key
/// (see <see cref="Input.TextOwner"/>). A blinking caret stands after the text. The keys are read
/// in the input phase, before any Update. Input methods (IME composition) are not supported.
/// </summary>
public sealed class TextField : Behaviour, IPointerClickHandler
{
    public const float CARET_PERIOD = 1.0f;
    public const float REPEAT_DELAY = 0.45f;
    public const float REPEAT_EVERY = 0.05f;

    private Action? _pass;
    private string _value = "";
    private double _blinkFrom, _repeatAt;

    /// <summary>The text shown (the builder gives it).</summary>
    public Text? Label { get; set; }

    /// <summary>The caret, a thin bar beside <see cref="Label"/>.</summary>
    public RectTransform? Caret { get; set; }

    /// <summary>Typing stops at this many characters (Unicode scalar values).</summary>
    public int MaxCharacters { get; set; } = 16;

    public event Action<string>? Submitted;
    public event Action? Cancelled;
    public event Action<string>? Changed;

    public string Value
    {
        get => _value;
        set
        {
            _value = value ?? "";
            if (Label is not null) Label.Value = _value;
            PlaceCaret();
        }
    }

    public bool IsFocused => ReferenceEquals(Input.TextOwner, this) && IsActiveAndEnabled;

    public void Focus()
    {
        Input.TextOwner = this;
        _blinkFrom = Time.UnscaledTime;
    }

    public void Blur()
    {
        if (ReferenceEquals(Input.TextOwner, this)) Input.TextOwner = null;
        Caret?.GameObject.SetActive(false);
    }

    public void OnPointerClick(in PointerEvent e) => Focus();

    public override void OnEnable()
    {
        _pass ??= ReadKeys;
        GameLoop.AddHook(FramePhase.FrameStart, _pass);
    }

    public override void OnDisable()
    {
        if (_pass is not null) GameLoop.RemoveHook(FramePhase.FrameStart, _pass);
        Blur();
    }

    public override void OnDestroy() => Blur();

    private void ReadKeys()
    {
        if (IsDestroyed || !IsFocused) return;
        // raylib queues keys and characters apart, so their order inside one frame is unknown. A
        // backspace goes first: "delete, then type the right letter" is the quick pair in practice
        // (and what a typing tool sends), while Enter goes after the text typed before it.
        if (Input.TextKeyDown(Key.Backspace))
        {
            DeleteLast();
            _repeatAt = Time.UnscaledTime + REPEAT_DELAY;
        }
        else if (Input.TextKey(Key.Backspace) && Time.UnscaledTime >= _repeatAt)
        {
            DeleteLast();
            _repeatAt = Time.UnscaledTime + REPEAT_EVERY;
        }
        var typed = Input.TypedText;
        if (typed.Length > 0) Type(typed);
        // Submitted and Cancelled may close the panel (and so this field): nothing runs after them.
        var enter = Input.TextKeyDown(Key.Enter);
        var escape = !enter && Input.TextKeyDown(Key.Escape);
        Input.TakeAllKeyDowns();
        if (enter) Submitted?.Invoke(_value);
        else if (escape) Cancelled?.Invoke();
    }

    private void Type(string typed)
    {
        var sb = new StringBuilder(_value);
        var count = CountRunes(_value);
        foreach (var rune in typed.EnumerateRunes())
        {
            // The host's character events carry no line breaks or tabs; a test or a paste might.
            if (Rune.IsControl(rune)) continue;
            if (count >= MaxCharacters) break;
            sb.Append(rune.ToString());
            count++;
        }
        if (sb.Length == _value.Length) return;
        Value = sb.ToString();
        _blinkFrom = Time.UnscaledTime;
        Changed?.Invoke(_value);
    }

    private void DeleteLast()
    {
        if (_value.Length == 0) return;
        // One whole character: a surrogate pair or a letter with its accents goes at once.
        var info = new StringInfo(_value);
        Value = info.LengthInTextElements <= 1 ? "" : info.SubstringByTextElements(0, info.LengthInTextElements - 1);
        _blinkFrom = Time.UnscaledTime;
        Changed?.Invoke(_value);
    }

    private static int CountRunes(string s)
    {
        var n = 0;
        foreach (var _ in s.EnumerateRunes()) n++;
        return n;
    }

    public override void Update()
    {
        if (Caret is null) return;
        // On for the first part of each period, counted from the last keystroke, so it shows while typing.
        var on = IsFocused && (Time.UnscaledTime - _blinkFrom) % CARET_PERIOD < CARET_PERIOD * 0.6;
        if (Caret.GameObject.ActiveSelf != on) Caret.GameObject.SetActive(on);
        if (on) PlaceCaret();
    }

    private void PlaceCaret()
    {
        if (Caret is null || Label is null || Label.Transform is not RectTransform box) return;
        var width = FontService.Current.Measure(_value, Label.RenderedFontSize);
        var x = Math.Min(width, box.SizeDelta.X) + 2f;
        Caret.AnchoredPosition = new Vector2(box.AnchoredPosition.X + x, Caret.AnchoredPosition.Y);
    }
}
