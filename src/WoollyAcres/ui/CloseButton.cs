using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;
using WoollyAcres.Platform.UI;
using WoollyAcres.DeviceServices;

namespace WoollyAcres.UI;

/// <summary>
/// The one close control drawn above the panels. It keeps the open panels in order, oldest first,
/// sits 30 units inside the top-right corner of the top one, and switches world gestures off while
/// any panel is open. A click while a panel is still shrinking is ignored, so a double click closes
/// one panel, not two.
/// </summary>
public sealed class CloseButton : Behaviour
{
    public const float INSET = 30f;
    public const float APPEAR_SCALE = 0.4f;
    public const float APPEAR_SECONDS = 0.2f;

    public readonly List<Modal> _modals = new();

    // The panels' one hold on the world's input, from the first open panel until the last closes.
    private IDisposable? _worldHold;

    public IReadOnlyList<Modal> Modals => _modals;

    private double _appearFrom;

    public override void OnEnable()
    {
        _appearFrom = Time.UnscaledTime;
        Transform.LocalScale = new Vector3(APPEAR_SCALE);
    }

    // Follows the top frame when the window is resized or the frame is fitted after it opened.
    public override void Update()
    {
        if (_modals.Count > 0) Place(_modals[^1]);
    }

    /// <summary>
    /// The control's scale: its appearing grow (0.4 to 1 in 0.2 s, easing out) times the share its
    /// frame is drawn at, so a panel shrunk to fit a short window does not wear an oversized cross.
    /// </summary>
    public static float ScaleFor(double sinceAppear, float frameShare)
    {
        var t = (float)Math.Clamp(sinceAppear / APPEAR_SECONDS, 0d, 1d);
        var grow = APPEAR_SCALE + (1f - APPEAR_SCALE) * (1f - (1f - t) * (1f - t));
        return grow * Math.Clamp(frameShare, 0.3f, 1f);
    }

    public void AddModal(Modal panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (!_modals.Contains(panel))
        {
            _modals.Add(panel);
            _worldHold ??= WorldInput.Block("panels");
            // The newest panel is drawn over the open ones, and the control over them all.
            if (ReferenceEquals(panel.Transform.Parent, Transform.Parent)) panel.Transform.SetAsLastSibling();
            Transform.SetAsLastSibling();
        }
        Place(panel);
    }

    /// <summary>Bound to the control: "cancel" and a close of the top panel with its callback.</summary>
    public void CloseOnClick()
    {
        if (UiPanel.AnyClosing) return;
        AudioManager.PlaySe("cancel", -1);
        Close(true);
    }

    public void Close(bool callback)
    {
        if (TutorialSteps.IsCloseHeld) return;
        if (_modals.Count == 0) return;
        var top = _modals[^1];
        _modals.RemoveAt(_modals.Count - 1);
        if (callback) top.RunCloseCallBack();
        if (!top.IsDestroyed) top.Hide();
        if (_modals.Count == 0) Release();
    }

    /// <summary>A panel switched off some other way leaves the stack too.</summary>
    internal void Forget(Modal panel)
    {
        if (!_modals.Remove(panel)) return;
        if (_modals.Count == 0) Release();
        else Place(_modals[^1]);
    }

    private void Release()
    {
        _worldHold?.Dispose();
        _worldHold = null;
        if (!GameObject.IsDestroyed) GameObject.SetActive(false);
    }

    // Over the top-right corner of the panel's frame as drawn, so a frame scaled to fit a short
    // window keeps its control on its corner. A panel without a frame gets the corner of its own
    // rectangle instead of failing.
    private void Place(Modal panel)
    {
        if (Transform is not RectTransform self || self.Parent is not RectTransform parent) return;
        var frame = panel._innerValue._frame ?? panel.Transform.Find("Frame") as RectTransform ?? panel.Transform as RectTransform;
        if (frame is null || frame.GameObject.IsDestroyed) return;
        var r = frame.CanvasRect;
        var share = frame.Size.X > 0f ? r.Width / frame.Size.X : 1f;
        var s = ScaleFor(Time.UnscaledTime - _appearFrom, share);
        var scale = new Vector3(s, s, 1f);
        if (self.LocalScale != scale) self.LocalScale = scale;
        // A panel scrolled up past the window's top keeps its control in the window.
        var corner = new Vector2(r.XMax - INSET * share, MathF.Max(r.Y, 0f) + INSET * share);
        if (!Matrix3x2.Invert(parent.LocalToCanvas, out var toParent)) return;
        var local = Vector2.Transform(corner, toParent);
        var pr = parent.Rect;
        var anchorRef = new Vector2(pr.X + self.AnchorMin.X * pr.Width, pr.Y + self.AnchorMin.Y * pr.Height);
        self.AnchoredPosition = local - anchorRef;
    }
}
