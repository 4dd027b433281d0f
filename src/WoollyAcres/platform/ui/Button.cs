using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// A pressable element: press, release and click, each with a listener list. While pressed its
/// target graphic (the image on the same object unless set) is tinted darker; while not
/// interactable it is tinted grey and ignores the pointer.
/// </summary>
public class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private bool _targetSet;

    public UiEvent OnClick { get; } = new();
    public UiEvent OnPress { get; } = new();
    public UiEvent OnRelease { get; } = new();

    public Color NormalTint { get; set; } = Color.White;
    /// <summary>Under the mouse: a touch lighter than pressed, so the player sees what a click would hit.</summary>
    public Color HoverTint { get; set; } = new(0.9f, 0.9f, 0.9f, 1f);
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledTint { get; set; } = new(0.72f, 0.72f, 0.72f, 0.6f);

    public bool IsPressed { get; private set; }

    public bool IsHovered { get; private set; }

    /// <summary>Heard when the pointer comes onto the button and when it leaves.</summary>
    public UiEvent OnHoverEnter { get; } = new();
    public UiEvent OnHoverExit { get; } = new();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) IsPressed = false;
            ApplyTint();
        }
    }

    /// <summary>The graphic that shows the pressed and disabled look.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!_targetSet && IsAttached) { _targetGraphic = GetComponent<Graphic>(); _targetSet = _targetGraphic is not null; }
            return _targetGraphic;
        }
        set
        {
            if (_targetGraphic is not null && !ReferenceEquals(_targetGraphic, value)) _targetGraphic.Tint = Color.White;
            _targetGraphic = value; _targetSet = true; ApplyTint();
        }
    }

    /// <summary>Interactable and switched on: presses count.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled;

    public virtual void OnPointerDown(in PointerEvent e)
    {
        if (!IsInteractable) return;
        Press();
    }

    public virtual void OnPointerUp(in PointerEvent e)
    {
        if (!IsPressed) return;
        Release();
    }

    public virtual void OnPointerEnter(in PointerEvent e)
    {
        if (IsHovered) return;
        IsHovered = true;
        ApplyTint();
        OnHoverEnter.Invoke();
    }

    public virtual void OnPointerExit(in PointerEvent e)
    {
        if (!IsHovered) return;
        IsHovered = false;
        ApplyTint();
        OnHoverExit.Invoke();
    }

    public virtual void OnPointerClick(in PointerEvent e)
    {
        if (!IsInteractable) return;
        OnClick.Invoke();
    }

    /// <summary>The press step on its own (subclasses and tests call it).</summary>
    protected void Press()
    {
        IsPressed = true;
        ApplyTint();
        OnPress.Invoke();
    }

    protected void Release()
    {
        IsPressed = false;
        ApplyTint();
        OnRelease.Invoke();
    }

    /// <summary>Clicks from code, as a key shortcut or the tutorial would.</summary>
    public void SimulateClick()
    {
        if (IsInteractable) OnClick.Invoke();
    }

    public override void OnEnable() => ApplyTint();

    public override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        var g = TargetGraphic;
        if (g is null) return;
        g.Tint = !_interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;
    }
}
