/*
 * Builds an alert's controls in code on the message object that NativeMessenger.factory creates. A
 * toast is handed to Toast, so its object is dismissed at once. An alert's object lives until the
 * button calls the inherited Dismiss, which runs the stored call-back once and destroys the
 * object, card included.
 */
using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.DeviceServices.Native;

/// <summary>
/// The desktop's system messages: a toast is the overlay's <see cref="Toast"/>; an alert is a card
/// on the overlay over a shade that takes every click, closed by its one button.
/// </summary>
public sealed class OverlayMessageAdapter : NativeMessageAdapter
{
    public override void ShowToast(string message)
    {
        Toast.Show(message ?? "");
        Dismiss();
    }

    public override void ShowAlert(string message, Action? callback)
    {
        // Dismiss reads the field, not this parameter; without the copy the call-back would be
        // lost.
        this.callback = callback;
        // The cast needs an object made by CreateUi, as the factory's is.
        var root = (RectTransform)Transform;
        root.Stretch();
        var shade = GameObject.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.5f);
        var card = Child("Card", root, new Vector2(600, 360));
        var img = card.GameObject.AddComponent<Image>();
        img.Color = Palette.PanelCream;
        img.CornerRadius = 28;
        img.OutlineWidth = 4;
        img.OutlineColor = Palette.PanelOutline;
        var label = Child("Message", card, new Vector2(540, 200));
        label.AnchoredPosition = new Vector2(0, 50);
        var text = label.GameObject.AddComponent<Text>();
        text.Value = message ?? "";
        text.FontSize = 30;
        text.Wrap = true;
        text.Color = Palette.PanelOutline;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        var button = Child("OkButton", card, new Vector2(240, 88));
        // Offsets run from the card's centre, y up: the button spans -154 to -66, 16 units below
        // the message, which spans -50 to 150.
        button.AnchoredPosition = new Vector2(0, -110);
        var bi = button.GameObject.AddComponent<Image>();
        bi.Color = Palette.PrimaryGreen;
        bi.CornerRadius = 44;
        var b = button.GameObject.AddComponent<Button>();
        b.TargetGraphic = bi;
        b.OnClick.AddListener(Dismiss);
        var ok = Child("Label", button, new Vector2(240, 88));
        var okText = ok.GameObject.AddComponent<Text>();
        okText.Value = Game.GameManager.GetString("confirm");
        okText.FontSize = 32;
        okText.Color = Color.White;
        okText.Alignment = TextAnchor.MiddleCenter;
        // The label covers the whole button, so it must let clicks through.
        okText.RaycastTarget = false;
        // Puts the newest alert above its siblings on the overlay.
        Transform.SetAsLastSibling();
    }

    private static RectTransform Child(string name, Transform parent, Vector2 size)
    {
        var rt = (RectTransform)GameObject.CreateUi(name, parent).Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        return rt;
    }
}
