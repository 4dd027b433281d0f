using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>The save notice: a panel with a title, the message and "OK", and the watcher that opens it.</summary>
internal static class SaveNoticePanel
{
    public static readonly Vector2 SIZE = new(640, 700);

    public static SaveNotice Build(MainScreenParts parts)
    {
        var (root, frame) = PanelShell.Build(nameof(SaveNoticeModal), parts.Modal, parts.Close, SIZE, out SaveNoticeModal panel);
        panel._titleText = ComfortPanels.Title(frame, "save_notice_title");
        var t = KitUi.Label("Text", frame, "", 27, new Vector2(0, -360), new Vector2(570, 500), Palette.PanelOutline).GetComponent<Text>()!;
        t.Wrap = true;
        panel._text = t;
        var ok = KitUi.TextButton("OkButton", frame, GameManager.GetString("save_notice_ok"), new Vector2(260, 86), Palette.PrimaryGreen, 34);
        var ort = (RectTransform)ok.Transform;
        ort.AnchorMin = ort.AnchorMax = new Vector2(0.5f, 0f);
        ort.Pivot = new Vector2(0.5f, 0f);
        ort.AnchoredPosition = new Vector2(0, 34);
        ok.OnClick.AddListener(panel.CloseOnClick);
        root.SetActive(false);

        var notice = new GameObject(nameof(SaveNotice)).AddComponent<SaveNotice>();
        notice._modal = panel;
        var close = parts.Close;
        var blocker = parts.Blocker;
        // Not over the start-up fly-in, the tutorial (a new game runs it; the notice follows its end)
        // or another panel: the player reads it on a quiet screen.
        notice.Busy = () =>
            !DataManager.Instance.IsTutorialEnd()
            || blocker is { IsDestroyed: false } b && b.GameObject.ActiveSelf
            || close.Modals.Count > 0
            || AnyPanelShown(parts.Modal, panel.GameObject);
        return notice;
    }

    private static bool AnyPanelShown(RectTransform modal, GameObject mine)
    {
        foreach (var child in modal.Children)
        {
            var o = child.GameObject;
            if (o != mine && o.ActiveSelf && o.GetComponent<Modal>() is not null) return true;
        }
        return false;
    }
}
