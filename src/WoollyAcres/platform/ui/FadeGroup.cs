using WoollyAcres.Platform.Tween;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// Alpha and pointer switches for a whole subtree: the title fades with it, a panel being
/// animated can be made non-interactable, and a decoration layer can let touches through.
/// Nested groups multiply their alpha and combine their switches.
/// </summary>
public sealed class FadeGroup : Behaviour, IAlphaTweenable
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;

    public float Alpha
    {
        get => _alpha;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_alpha == v) return;
            _alpha = v; MarkDirty();
        }
    }

    /// <summary>Off: elements below still catch the pointer but do not react.</summary>
    public bool Interactable { get => _interactable; set { if (_interactable == value) return; _interactable = value; MarkDirty(); } }

    /// <summary>Off: the pointer passes through the subtree to whatever lies below.</summary>
    public bool BlocksRaycasts { get => _blocksRaycasts; set { if (_blocksRaycasts == value) return; _blocksRaycasts = value; MarkDirty(); } }

    private void MarkDirty() { if (IsAttached) Transform.BumpVersion(); }

    public override void OnEnable() => MarkDirty();
    public override void OnDisable() => MarkDirty();
}

/// <summary>Clips drawing and pointer hits of its children to its own rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Behaviour
{
    public override void OnEnable() { if (IsAttached) Transform.BumpVersion(); }
    public override void OnDisable() { if (IsAttached) Transform.BumpVersion(); }
}

/// <summary>
/// Lies over the interface and takes every touch in its rectangle, so nothing below (buttons or
/// the world) reacts. Usually stretched over the whole canvas and switched on and off.
/// </summary>
public sealed class InputBlocker : Graphic
{
    public InputBlocker() => Color = Color.Clear;

    public override bool IsVisible => false;

    public void On() => GameObject.SetActive(true);
    public void Off() => GameObject.SetActive(false);
}
