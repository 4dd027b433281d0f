using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// Something that runs in the canvas layout pass (a group placing its children, a fitter sizing
/// its object). The pass goes top-down and runs only after something on the canvas changed.
/// </summary>
public interface ILayoutController
{
    void Arrange();
}

/// <summary>Something that knows how big it would like to be, in its parent's units.</summary>
public interface ILayoutSource
{
    Vector2 PreferredSize { get; }
}

/// <summary>
/// Overrides the size a layout group reads for this object (negative: not set, the object's own
/// size or content is used), or keeps it out of the layout.
/// </summary>
public sealed class LayoutElement : Behaviour
{
    private float _preferredWidth = -1f;
    private float _preferredHeight = -1f;
    private bool _ignoreLayout;

    public float PreferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }
    public float PreferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }

    /// <summary>The groups above leave this object where it is and leave no room for it.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set { if (_ignoreLayout == value) return; _ignoreLayout = value; Changed(); }
    }

    private void Set(ref float field, float value)
    {
        if (!float.IsFinite(value) || field == value) return;
        field = value;
        Changed();
    }

    // The parent's group arranges this object: its version must move.
    private void Changed() { if (IsAttached) (Transform.Parent ?? Transform).BumpVersion(); }

    public override void OnEnable() => Changed();
    public override void OnDisable() => Changed();

    /// <summary>
    /// The size a group should give <paramref name="child"/>: the element's overrides, else what a
    /// group or a label on it would like (when <paramref name="fromContent"/>), else its own size.
    /// </summary>
    public static Vector2 PreferredOf(RectTransform child, bool fromContent)
    {
        var size = child.Size;
        if (fromContent)
        {
            var fit = child.GameObject.GetComponent<ContentFit>();
            size = fit is { IsActiveAndEnabled: true } ? fit.PreferredSize : ContentSize(child);
        }
        var e = child.GameObject.GetComponent<LayoutElement>();
        if (e is { IsActiveAndEnabled: true })
        {
            if (e._preferredWidth >= 0f) size.X = e._preferredWidth;
            if (e._preferredHeight >= 0f) size.Y = e._preferredHeight;
        }
        return size;
    }

    /// <summary>What a group or a label on the object would like, else its own size.</summary>
    public static Vector2 ContentSize(RectTransform rt)
    {
        var comps = rt.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutGroup { IsActiveAndEnabled: true } g) return g.PreferredSize;
            if (comps[i] is Text { IsActiveAndEnabled: true } t) return t.PreferredSize;
        }
        return rt.Size;
    }

    /// <summary>Whether a group should place <paramref name="t"/> at all.</summary>
    public static bool TakesPart(Transform t)
    {
        if (t is not RectTransform || !t.GameObject.ActiveSelf) return false;
        var e = t.GameObject.GetComponent<LayoutElement>();
        return e is null || !e.IsActiveAndEnabled || !e._ignoreLayout;
    }
}
