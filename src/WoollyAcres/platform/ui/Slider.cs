using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// A horizontal slider over whole steps 0 to <see cref="Steps"/> − 1. Pressing puts the value
/// under the pointer and dragging follows it; the left and right arrows step it while the pointer
/// rests on it or while it <see cref="Focused"/> is set (keyboard focus). <see cref="OnValueChanged"/>
/// hears every change, <see cref="OnCommitted"/> only a finished one (release, key), for choices
/// that should not act on every move of a drag.
/// </summary>
public sealed class Slider : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler
{
    private int _steps = 4;
    private int _value;
    private bool _pressed;

    public UiEvent<int> OnValueChanged { get; } = new();
    public UiEvent<int> OnCommitted { get; } = new();

    /// <summary>The filled part of the track, stretched from the left edge to the value.</summary>
    public RectTransform? Fill { get; set; }

    /// <summary>The knob, placed at the value along the track.</summary>
    public RectTransform? Handle { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>Set by keyboard focus: the arrows act on a focused slider without the pointer on it.</summary>
    public bool Focused { get; set; }

    /// <summary>Number of positions, at least 2.</summary>
    public int Steps
    {
        get => _steps;
        set { _steps = Math.Max(2, value); SetValueWithoutNotify(_value); }
    }

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value sits along the track, 0 to 1.</summary>
    public float Fraction => _value / (float)(_steps - 1);

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>Moves the value by <paramref name="delta"/> steps (clamped) as a finished change.</summary>
    public void Step(int delta)
    {
        if (!Interactable) return;
        var before = _value;
        Set(_value + delta, notify: true);
        if (_value != before) OnCommitted.Invoke(_value);
    }

    /// <summary>The step nearest <paramref name="canvasPoint"/> along the track.</summary>
    public int ValueAt(Vector2 canvasPoint)
    {
        if (Transform is not RectTransform rt) return _value;
        var r = rt.CanvasRect;
        if (r.Width <= 0f) return _value;
        var t = Math.Clamp((canvasPoint.X - r.X) / r.Width, 0f, 1f);
        return (int)MathF.Round(t * (_steps - 1));
    }

    public bool IsHovered
    {
        get
        {
            for (var t = UiEventSystem.HoveredObject?.Transform; t is not null; t = t.Parent)
                if (ReferenceEquals(t.GameObject, GameObject)) return true;
            return false;
        }
    }

    public override void OnEnable() => ShowValue();

    public override void Update()
    {
        if (!Interactable) return;
        bool left = Input.GetKeyDown(Key.Left), right = Input.GetKeyDown(Key.Right);
        if (!left && !right) return;
        // A step may resize the interface and slide the slider from under a resting pointer: the
        // keys stay with it until the pointer moves.
        var latched = _keyPointer is { } p && p == Input.PointerPosition;
        if (!(Focused || latched || IsHovered)) return;
        _keyPointer = Input.PointerPosition;
        if (left) Step(-1);
        if (right) Step(1);
    }

    private Vector2? _keyPointer;

    public void OnPointerDown(in PointerEvent e)
    {
        if (!Interactable) return;
        _pressed = true;
        Set(ValueAt(e.Position), notify: true);
    }

    public void OnBeginDrag(in PointerEvent e) { }

    public void OnDrag(in PointerEvent e)
    {
        if (_pressed) Set(ValueAt(e.Position), notify: true);
    }

    public void OnPointerUp(in PointerEvent e)
    {
        if (!_pressed) return;
        _pressed = false;
        OnCommitted.Invoke(_value);
    }

    private void Set(int value, bool notify)
    {
        value = Math.Clamp(value, 0, _steps - 1);
        if (value == _value) { ShowValue(); return; }
        _value = value;
        ShowValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowValue()
    {
        var f = Fraction;
        if (Fill is not null) Fill.AnchorMax = new Vector2(f, 1f);
        if (Handle is not null) Handle.AnchorMin = Handle.AnchorMax = new Vector2(f, 0.5f);
    }
}
