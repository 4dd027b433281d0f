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

    // Steps at which the tutorial waits inside a panel.
    private static readonly int[] TutorialHolds = [11, 35, 58, 76];

    public readonly List<Modal> _modals = new();

    /// <summary>The world's touch input (the gesture object), off while panels are open.</summary>
    public GameObject? ScreenInput { get; set; }

    public IReadOnlyList<Modal> Modals => _modals;

    public override void OnEnable()
    {
        Transform.LocalScale = new Vector3(APPEAR_SCALE);
        Transform.ScaleTo(1f, APPEAR_SECONDS).SetUpdate(true);
    }

    public void AddModal(Modal panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (!_modals.Contains(panel))
        {
            _modals.Add(panel);
            ScreenInput?.SetActive(false);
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
        if (Array.IndexOf(TutorialHolds, DataManager.Instance.GetTutorialState()) >= 0) return;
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
        ScreenInput?.SetActive(true);
        if (!GameObject.IsDestroyed) GameObject.SetActive(false);
    }

    // Over the top-right corner of the panel's "Frame" child; a panel without one (or without a
    // frame image) gets the corner of its own rectangle instead of failing.
    private void Place(Modal panel)
    {
        if (Transform is not RectTransform self) return;
        var frameChild = panel.Transform.Find("Frame") as RectTransform;
        var size = frameChild?.Size ?? (panel.Transform as RectTransform)?.Size ?? Vector2.Zero;
        var y = panel._innerValue._frame is { } f ? f.LocalPosition.Y : 0f;
        self.AnchoredPosition = new Vector2(size.X * 0.5f - INSET, size.Y * 0.5f - INSET + y);
    }
}
