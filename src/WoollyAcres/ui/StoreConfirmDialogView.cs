using System.Numerics;
using WoollyAcres.Game;
using WoollyAcres.Platform.Devices;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// The sandbox store's confirm dialog on the overlay: the pack, what it gives, its price and the
/// notice that nothing is charged, over a shade that takes every click. Buy and Cancel, and with
/// the failure setting Decline and Leave pending. It answers once: a second press, or a press
/// after a new question replaced the old one, never answers twice. Escape cancels.
/// </summary>
public sealed class StoreConfirmDialogView : Behaviour, IStoreConfirmDialog
{
    public const string OBJECT_NAME = "StoreConfirmDialog";

    private Text? _title;
    private Text? _contents;
    private Text? _price;
    private Text? _notice;
    private GameObject? _failureRow;
    private Action<StoreConfirmAnswer>? _answer;
    private Action? _keys;

    public bool IsOpen => _answer is not null;

    public StoreConfirmRequest? Request { get; private set; }

    /// <summary>The dialog on the overlay, made hidden.</summary>
    public static StoreConfirmDialogView Create() =>
        GameObject.CreateUi(OBJECT_NAME, Overlay.Root).AddComponent<StoreConfirmDialogView>();

    // Built on first need: a question asked while the scene is still loading (before Awake) is not lost.
    public override void Awake()
    {
        Build();
        if (!IsOpen) GameObject.SetActive(false);
    }

    private void Build()
    {
        if (_title is not null) return;
        var root = (RectTransform)Transform;
        root.Stretch();
        GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        var fit = OverlayKit.Child("Fit", root, new Vector2(620, 720));
        fit.GameObject.AddComponent<ScaleToFit>().Margin = 16f;
        var card = OverlayKit.Child("Card", fit, new Vector2(620, 720));
        var ci = card.GameObject.AddComponent<Image>();
        ci.Color = Palette.PanelCream;
        ci.CornerRadius = 28f;
        ci.OutlineWidth = 4f;
        ci.OutlineColor = Palette.PanelOutline;
        _title = OverlayKit.Label("Title", card, new Vector2(560, 70), new Vector2(0, 300), 38f, Palette.PanelOutline);
        _contents = OverlayKit.Label("Contents", card, new Vector2(560, 60), new Vector2(0, 225), 30f, Palette.PanelOutline);
        _price = OverlayKit.Label("Price", card, new Vector2(560, 60), new Vector2(0, 160), 34f, Palette.PanelOutline);
        _notice = OverlayKit.Label("Notice", card, new Vector2(560, 130), new Vector2(0, 50), 26f, Palette.PanelOutline);
        OverlayKit.Button("BuyButton", card, new Vector2(250, 88), new Vector2(-135, -90), Palette.PrimaryGreen,
            GameManager.GetString("store_buy"), () => Press(StoreConfirmAnswer.Buy));
        var cancel = OverlayKit.Button("CancelButton", card, new Vector2(250, 88), new Vector2(135, -90), Palette.Greyed,
            GameManager.GetString("store_cancel"), () => Press(StoreConfirmAnswer.Cancel));
        var row = OverlayKit.Child("FailureChoices", card, new Vector2(560, 100), new Vector2(0, -220));
        _failureRow = row.GameObject;
        OverlayKit.Button("DeclineButton", row, new Vector2(250, 80), new Vector2(-135, 0), Palette.SecondaryOrange,
            GameManager.GetString("store_decline"), () => Press(StoreConfirmAnswer.Decline));
        OverlayKit.Button("LeavePendingButton", row, new Vector2(250, 80), new Vector2(135, 0), Palette.SecondaryOrange,
            GameManager.GetString("store_leave_pending"), () => Press(StoreConfirmAnswer.LeavePending));
    }

    // Escape is read before any Update and taken, so the game's back key does not also close the
    // panel under the dialog or ask to quit.
    public override void OnEnable()
    {
        _keys ??= ReadKeys;
        GameLoop.AddHook(FramePhase.FrameStart, _keys);
    }

    public override void OnDisable()
    {
        if (_keys is not null) GameLoop.RemoveHook(FramePhase.FrameStart, _keys);
    }

    private void ReadKeys()
    {
        if (GameObject.IsDestroyed || !IsOpen || !Input.UseKeyDown(Key.Escape)) return;
        Press(StoreConfirmAnswer.Cancel);
    }

    public void Ask(StoreConfirmRequest request, Action<StoreConfirmAnswer> answer)
    {
        // A question still open when a new one comes is cancelled, so its caller is never left waiting.
        if (_answer is { } old)
        {
            _answer = null;
            old(StoreConfirmAnswer.Cancel);
        }
        Build();
        Request = request;
        _answer = answer;
        if (_title is not null) _title.Value = request.Title ?? "";
        if (_contents is not null) _contents.Value = request.Contents ?? "";
        if (_price is not null) _price.Value = GameManager.GetString("store_price").Replace("{num}", request.Price ?? "", StringComparison.Ordinal);
        if (_notice is not null) _notice.Value = (request.Notice ?? "").Replace("\\n", "\n", StringComparison.Ordinal);
        _failureRow?.SetActive(request.OffersDeclineAndPending);
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
    }

    /// <summary>A button of the dialog: closes it and answers the waiting question once.</summary>
    public void Press(StoreConfirmAnswer answer)
    {
        if (_answer is not { } waiting) return;
        if (answer is StoreConfirmAnswer.Decline or StoreConfirmAnswer.LeavePending && Request is { OffersDeclineAndPending: false }) return;
        _answer = null;
        GameObject.SetActive(false);
        waiting(answer);
    }
}
