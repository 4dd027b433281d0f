using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>The element the pointer landed on.</summary>
public readonly record struct UiHit(GameObject Target, Canvas Canvas, Vector2 CanvasPosition, bool Interactable);

/// <summary>
/// Finds the topmost raycast target under a window point: canvases from the highest sort order
/// down, and within a canvas later siblings before earlier ones and children before their parent
/// (they are drawn over it). Objects switched off, disabled graphics, non-targets, groups that let
/// the pointer through and anything outside a mask are skipped.
/// </summary>
public static class UiRaycaster
{
    public static bool Raycast(Vector2 windowPoint, out UiHit hit)
    {
        var only = HoleTargetAt(windowPoint);
        var canvases = Canvas.ActiveCanvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.Transform is not RectTransform root) continue;
            canvas.UpdateLayout();
            var p = canvas.Layout.WindowToCanvas(windowPoint);
            if (Visit(root, p, RectLayout.RootToCanvas(root.DrivenSize), true, only, out var target, out var interactable))
            {
                hit = new UiHit(target!, canvas, p, interactable);
                return true;
            }
        }
        hit = default;
        return false;
    }

    /// <summary>
    /// Whether a press at the centre of <paramref name="target"/> would reach it now: it is on,
    /// interactable, and nothing (a panel, a blocker, a toast) lies over its centre.
    /// </summary>
    public static bool WouldReach(GameObject target)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy || target.Transform is not RectTransform rt) return false;
        var canvas = RootCanvas(rt);
        if (canvas is null || !canvas.IsActiveAndEnabled) return false;
        var window = canvas.Layout.CanvasToWindow(rt.CanvasRect.Center);
        if (!Raycast(window, out var hit) || !hit.Interactable) return false;
        for (Transform? t = hit.Target.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, target)) return true;
        return false;
    }

    /// <summary>The canvas at the root of an interface object, if any.</summary>
    public static Canvas? RootCanvas(Transform t)
    {
        var root = t;
        while (root.Parent is not null) root = root.Parent;
        return root.GameObject.GetComponent<Canvas>();
    }

    // The object a dark layer's hole passes the pointer to alone, when the point is in such a hole.
    internal static GameObject? HoleTargetAt(Vector2 windowPoint)
    {
        var masks = CutoutMask.Active;
        for (int i = 0; i < masks.Count; i++)
        {
            var m = masks[i];
            if (m.PassOnlyTo is not { IsDestroyed: false } only || !m.IsActiveAndEnabled || !m.RaycastTarget) continue;
            if (RootCanvas(m.Transform) is not { IsActiveAndEnabled: true } canvas) continue;
            if (m.HoleContains(canvas.Layout.WindowToCanvas(windowPoint))) return only;
        }
        return null;
    }

    private static bool IsUnder(GameObject go, GameObject ancestor)
    {
        for (Transform? t = go.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.GameObject, ancestor)) return true;
        return false;
    }

    private static bool Visit(Transform t, Vector2 p, Matrix3x2 toCanvas, bool interactable, GameObject? only, out GameObject? target, out bool targetInteractable)
    {
        target = null; targetInteractable = false;
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return false;
        var rt = t as RectTransform;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is FadeGroup { IsActiveAndEnabled: true } g)
            {
                if (!g.BlocksRaycasts) return false;
                interactable &= g.Interactable;
            }
            else if (c is RectMask { IsActiveAndEnabled: true } && rt is not null && !RectLayout.HitTest(rt.Rect, toCanvas, p))
            {
                return false; // outside the viewport: neither it nor its scrolled-away children
            }
        }

        var children = t.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            var childToCanvas = child is RectTransform crt
                ? crt.LocalToParent2D * toCanvas
                : To2D(child.LocalMatrix) * toCanvas;
            if (Visit(child, p, childToCanvas, interactable, only, out target, out targetInteractable)) return true;
        }

        if (rt is null) return false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic)
            {
                // Inside a hole that passes to one control, nothing else is a target.
                if (only is not null && graphic is not CutoutMask && !IsUnder(go, only)) return false;
                if (!RectLayout.HitTest(rt.Rect, toCanvas, p) || !graphic.IsRaycastLocationValid(p)) return false;
                target = go; targetInteractable = interactable;
                return true;
            }
        }
        return false;
    }

    private static Matrix3x2 To2D(Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
}
