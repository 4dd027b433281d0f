using System.Numerics;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

// The dark layer's hole and the arrow.
public sealed partial class TutorialManager
{
    public const string ARROW_TEMPLATE = "UiPrefab/TutorialArrowImage";

    /// <summary>How far the hole reaches past its target's edges, in canvas units, before its scale.</summary>
    public const float HOLE_MARGIN = 10f;

    public static readonly Vector2 ARROW_POSITION = new(0f, -72f);

    /// <summary>The control under the hole now, or null when the layer is off.</summary>
    public GameObject? HoleTarget => _mask is { ActiveSelf: true } ? _holeTarget : null;

    private void HoleOver(int target, float scale) =>
        HoleOver(target >= 0 && target < _maskTargets.Count ? _maskTargets[target] : null, scale);

    private void HoleOverPanelTarget(int step)
    {
        // Steps with a control of their own; the others show what the game manager was told last
        // (the energy button over the new animal, the first farm's grade-up).
        var target = PanelTargets.TryGetValue(step, out var find) ? find() : Manager?.TutorialMaskTarget;
        HoleOver(target, 1f);
    }

    // The hole rides on its target as a child, so it follows it every frame: a panel popping open,
    // a button sliding, a marker over a walking animal, a resized or turned window.
    private void HoleOver(GameObject? target, float scale)
    {
        if (_mask is null || !EnsureHole()) return;
        var hole = _maskImage!;
        _mask.SetActive(true);
        var cutout = _mask.GetComponent<CutoutMask>();
        if (ReferenceEquals(_holeTarget, target) && ReferenceEquals(hole.Parent, target?.Transform)
            && hole.LocalScale.X == scale && cutout?.Hole == hole) return;
        _holeTarget = target;
        if (target is not { IsDestroyed: false } || target.Transform is not RectTransform rt)
        {
            // Nothing to show: the whole screen stays dark and takes every click.
            if (cutout is not null) { cutout.Hole = null; cutout.PassOnlyTo = null; }
            hole.SetParent(_mask.Transform, worldPositionStays: false);
            if (target is not null) Log.Warning($"tutorial step {Step}: the highlight target {target.Name} is not an interface object");
            return;
        }
        hole.SetParent(rt, worldPositionStays: false);
        hole.Pivot = new Vector2(0.5f, 0.5f);
        hole.Stretch(-HOLE_MARGIN, -HOLE_MARGIN, -HOLE_MARGIN, -HOLE_MARGIN);
        hole.LocalScale = new Vector3(scale, scale, 1f);
        if (cutout is null) return;
        cutout.Hole = hole;
        cutout.PassOnlyTo = target;
    }

    /// <summary>The hole goes back onto the layer and the layer hides.</summary>
    private void Release()
    {
        _holeTarget = null;
        if (_mask is null) return;
        if (_mask.GetComponent<CutoutMask>() is { } cutout) { cutout.Hole = null; cutout.PassOnlyTo = null; }
        if (EnsureHole()) _maskImage!.SetParent(_mask.Transform, worldPositionStays: false);
        _mask.SetActive(false);
    }

    // The hole rides on its target, so a target destroyed meanwhile takes it along: make a new one.
    private bool EnsureHole()
    {
        if (_mask is null) return false;
        if (_maskImage is { IsAttached: true } && !_maskImage.GameObject.IsDestroyed) return true;
        _maskImage = (RectTransform)GameObject.CreateUi("MaskImage", _mask.Transform).Transform;
        return true;
    }

    private void Arrow()
    {
        DestroyArrow();
        if (_maskTargets.Count <= ARROW_PLACE || _maskTargets[ARROW_PLACE] is not { IsDestroyed: false } place) return;
        _arrowObj = Templates.Instantiate(ARROW_TEMPLATE, place.Transform);
        if (_arrowObj?.Transform is RectTransform rt) rt.AnchoredPosition = ARROW_POSITION;
    }

    private void DestroyArrow()
    {
        if (_arrowObj is { IsDestroyed: false } arrow) GameObject.Destroy(arrow);
        _arrowObj = null;
    }
}
