/*
 * Builds the shop panel and its purchase dialog as one linked pair, entirely from code. Build
 * registers the shared templates first, then creates the shop, then the dialog that needs it, and
 * finally hands the dialog back to the shop. Both tabs pass through the same Row and Header
 * helpers, which instantiate templates, wire each click to the shop by item id and return the
 * labels that the tab methods store in the panel's fields. The panel components hold the state;
 * this class keeps none. Both roots end up inactive, so nothing shows until a bound button or
 * counter opens the shop.
 */
using System.Globalization;
using System.Numerics;
using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Rewards;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// The shop and its confirmation under "Modal": a tall frame with the title, the two tab headers
/// and one scrolling list per tab, built once with every row. Binds the main screen's shop button
/// (and gives it its picture) and hands the purchaser's deliveries to the shop.
/// </summary>
public static class ShopPanelBuilder
{
    /// <summary>
    /// Key under which the row factory is registered; RegisterTemplates must have run before Row
    /// instantiates it.
    /// </summary>
    public const string ROW_TEMPLATE = "UiPrefab/ShopButton";
    public const string HEADER_TEMPLATE = InventionPanelBuilder.HEADER_TEMPLATE;
    public const string FOOTER_TEMPLATE = "UiPrefab/ShopFooter";
    public const string TOKUTEI_LABEL = "特定商取引法に関して";
    public static readonly Vector2 FRAME_SIZE = new(680, 1080);
    public static readonly Vector2 CONFIRM_SIZE = new(620, 760);
    /// <summary>
    /// Distance from the frame's top edge to the scrolling lists, which also shortens them: 1080 -
    /// 196 - 28 leaves a list 856 high.
    /// </summary>
    private const float LIST_TOP = 196;

    // What one button of a row shows: its picture, the small icon beside the amount, and the
    // background sprite of the free items.
    private readonly record struct Item(int Id, string Picture, string Icon, bool Free = false);

    /// <summary>
    /// The two panels refer to each other, so the order matters: the dialog takes the finished
    /// shop, and the shop's own reference can be filled in only afterwards. Call it once the main
    /// screen's parts exist; the returned pair is already wired.
    /// </summary>
    public static (ShopModal Shop, ShopConfirmModal Confirm) Build(MainScreenParts parts)
    {
        RegisterTemplates();
        var shop = BuildShop(parts);
        var confirm = BuildConfirm(parts, shop);
        shop._confirmModal = confirm;
        // The watch sits on the main screen's UI object and not on the shop's root, because that
        // root has already been made inactive by BuildShop.
        parts.Ui.GameObject.AddComponent<ShopDeliveryWatch>().Shop = shop;
        if (parts.Ui._shopButton is { } button)
        {
            // A shop button without a Button component gets no listener, yet still receives its
            // picture on the next line.
            button.GetComponent<Button>()?.OnClick.AddListener(shop.OpenIAP);
            MainMenu.SetButtonArt(button, "main_menu_shop");
        }
        // A player short of coins or energy taps the counter: the shop opens on its item tab.
        CounterOpensItems(parts.Ui._coinImage, shop);
        CounterOpensItems(parts.Ui._energyImage, shop);
        // Done after both panels are built, so that Close comes after the siblings present by now.
        // A sibling added later would come after it again.
        parts.Close.Transform.SetAsLastSibling();
        return (shop, confirm);
    }

    /// <summary>
    /// Makes the icon's parent, the whole counter, clickable. OpenDiamond is the item tab despite
    /// its name: "Diamond" there means goods paid for with diamonds, while "IAP" is the tab that
    /// sells the diamonds.
    /// </summary>
    private static void CounterOpensItems(RectTransform? icon, ShopModal shop)
    {
        // A missing icon or a parent that is not a RectTransform is skipped quietly. A counter
        // that already has a Button keeps its existing behaviour, so a repeated call cannot stack
        // a second listener on it.
        if (icon?.Parent is not RectTransform counter || counter.GameObject.GetComponent<Button>() is not null) return;
        // The button needs a graphic to receive the tap, so an invisible image covers the counter.
        var hit = counter.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear; // the counter's own icon and label are the picture
        var button = counter.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.OnClick.AddListener(shop.OpenDiamond);
    }

    /// <summary>
    /// Can be called repeatedly: each name is registered only if it is still free, so the first
    /// registration wins and the existing factory is left in place.
    /// </summary>
    public static void RegisterTemplates()
    {
        if (!Templates.Exists(ROW_TEMPLATE)) Templates.Register(ROW_TEMPLATE, ShopRowTemplates.Row);
        // One header template for the shop and the invention list, whichever panel is built first.
        if (!Templates.Exists(HEADER_TEMPLATE)) Templates.Register(HEADER_TEMPLATE, InventionRowTemplates.Header);
        if (!Templates.Exists(FOOTER_TEMPLATE)) Templates.Register(FOOTER_TEMPLATE, ShopRowTemplates.Footer);
    }

    /// <summary>
    /// Creates the frame, title, tabs and lists, then fills the lists. The lists must exist before
    /// the two tab methods run, since those read the content fields with a null-forgiving operator
    /// and would fail on null.
    /// </summary>
    private static ShopModal BuildShop(MainScreenParts parts)
    {
        var (root, frame) = PanelShell.Build(nameof(ShopModal), parts.Modal, parts.Close, FRAME_SIZE, out ShopModal panel);
        panel.Ui = parts.Ui;
        panel.Loading = parts.Loading;
        panel._warningModal = parts.Warning;
        panel._atlas = SpriteAtlas.Load();
        panel._titleText = KitUi.Label("TitleText", frame, GameManager.GetString("shop"), 44, new Vector2(0, -56), new Vector2(480, 70), Palette.PanelOutline).GetComponent<Text>();
        // Field and handler names cross over here. The tab labelled "diamond" calls OnClickIAP and
        // belongs to _iapScrollView, whose content is _diamondContent; the items tab calls
        // OnClickDiamond and belongs to _diamondScrollView, whose content is _shopContent.
        panel._diamondImage = Tab(frame, "DiamondImage", -124, "shop_header_diamond_on", "diamond", panel.OnClickIAP);
        panel._shopImage = Tab(frame, "ShopImage", 124, "shop_header_shop_off", "shop_tab_items", panel.OnClickDiamond);

        (panel._diamondScrollView, panel._shopContent) = List(frame, "DiamondScrollView");
        (panel._iapScrollView, panel._diamondContent) = List(frame, "IapScrollView");
        BuildItemTab(panel);
        BuildPurchaseTab(panel);
        // Hides the item list and leaves the purchase list active, matching the headers above,
        // where the diamond tab starts with its "on" sprite and the items tab with its "off"
        // sprite.
        panel._diamondScrollView.SetActive(false);
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Fills the list of goods bought with diamonds. Row returns its labels in left, centre, right
    /// order, so index 0 is the free item in both rows; changing the order of the items means
    /// changing the index used for each field.
    /// </summary>
    private static void BuildItemTab(ShopModal panel)
    {
        var content = panel._shopContent!;
        Header(content, "coin", "shop_title_coin");
        var coins = Row(panel, content,
            new Item(ShopItem.FREE_COIN, "shop_icon_coin_ad", "shop_icon_coin_s", Free: true),
            new Item(ShopItem.COIN_12H, "shop_icon_coin_12h", "shop_icon_coin_s"),
            new Item(ShopItem.COIN_6H, "shop_icon_coin_6h", "shop_icon_coin_s"));
        // The free item has no diamond price, so its price label is kept as the text for the ad
        // offer instead.
        panel._coinAdText = coins[0].Price;
        (panel._item10GetText, panel._item11GetText, panel._item12GetText) = (coins[0].Num, coins[1].Num, coins[2].Num);
        (panel._item11PriceText, panel._item12PriceText) = (coins[1].Price, coins[2].Price);

        Header(content, "energy", "shop_title_energy");
        var energy = Row(panel, content,
            new Item(ShopItem.FREE_ENERGY, "shop_icon_energy_ad", "shop_icon_energy_s", Free: true),
            new Item(ShopItem.ENERGY_12H, "shop_icon_energy_12h", "shop_icon_energy_s"),
            new Item(ShopItem.ENERGY_6H, "shop_icon_energy_6h", "shop_icon_energy_s"));
        panel._energyAdText = energy[0].Price;
        (panel._item13GetText, panel._item14GetText, panel._item15GetText) = (energy[0].Num, energy[1].Num, energy[2].Num);
        (panel._item14PriceText, panel._item15PriceText) = (energy[1].Price, energy[2].Price);
        foreach (var t in new[] { coins[0].Num, coins[1].Num, coins[2].Num }) t.Color = Readable(Palette.Coin);
        foreach (var t in new[] { energy[0].Num, energy[1].Num, energy[2].Num }) t.Color = Readable(Palette.Energy);
        // Only the four diamond prices are animated; the two free slots at index 0 are left out.
        foreach (var t in new[] { coins[1].Price, coins[2].Price, energy[1].Price, energy[2].Price }) t.GameObject.AddComponent<TextAnimation>();
    }

    /// <summary>
    /// Fills the list of diamond and ticket packs. Pack ids 1 to 8 run on across the three rows,
    /// with the free diamonds taking the first slot.
    /// </summary>
    private static void BuildPurchaseTab(ShopModal panel)
    {
        var content = panel._diamondContent!;
        Header(content, "diamond", null);
        var first = Row(panel, content,
            new Item(ShopItem.FREE_DIAMOND, "shop_icon_diamond_ad", "window_button_diamond", Free: true),
            new Item(1, "shop_icon_diamond_9800", "window_button_diamond"),
            new Item(2, "shop_icon_diamond_4800", "window_button_diamond"));
        panel._diamondAdText = first[0].Price;
        // The free amount is written here because the loop below writes amounts for packs only.
        first[0].Num.Value = "x" + GameManager.GetShopItemNum(ShopItem.FREE_DIAMOND).ToString(CultureInfo.InvariantCulture);
        var second = Row(panel, content,
            new Item(3, "shop_icon_diamond_3000", "window_button_diamond"),
            new Item(4, "shop_icon_diamond_600", "window_button_diamond"),
            new Item(5, "shop_icon_diamond_120", "window_button_diamond"));
        Header(content, "skipticket", "shop_title_skip");
        var tickets = Row(panel, content,
            new Item(6, "shop_icon_ticket_600", "icon_ticket"),
            new Item(7, "shop_icon_ticket_300", "icon_ticket"),
            new Item(8, "shop_icon_ticket_120", "icon_ticket"));
        foreach (var b in first.Concat(second).Concat(tickets))
        {
            b.Num.Color = Readable(Palette.Diamond);
            // Anything that is not a pack gets the colour above and nothing more.
            if (!ShopItem.IsPack(b.Id)) continue;
            // The label is filed under its pack id so that a price can be set by id later; no
            // price is written for it here.
            panel._packPriceTexts[b.Id] = b.Price;
            // Each pack id needs an entry in ShopPacks, or the lookup yields null and building the
            // shop throws. "N0" groups thousands the same way in every language: 9800 becomes
            // "9,800".
            b.Num.Value = ShopPacks.Find(ShopItem.ProductId(b.Id))!.Amount.ToString("N0", CultureInfo.InvariantCulture);
        }
        Footer(content);
    }

    /// <summary>
    /// The two labels of one finished button, together with its item id, so a tab method can bind
    /// them to fields or look them up by pack.
    /// </summary>
    private readonly record struct Built(int Id, Text Num, Text Price);

    /// <summary>
    /// Instantiates one row of three buttons and fills them from the items, matching each item to
    /// the button name at the same index of BUTTONS. A template lacking one of these buttons, or
    /// its "Text" or "NumText" child, makes this throw; missing pictures and icons are tolerated.
    /// </summary>
    private static Built[] Row(ShopModal panel, RectTransform content, Item left, Item centre, Item right)
    {
        var row = Templates.Instantiate(ROW_TEMPLATE, content)!;
        // The row is named after its leftmost item only, so the row of packs 3, 4 and 5 is
        // "ShopButton_3".
        row.Name = "ShopButton_" + left.Id.ToString(CultureInfo.InvariantCulture);
        panel._details.Add(row);
        var items = new[] { left, centre, right };
        var built = new Built[3];
        for (var i = 0; i < 3; i++)
        {
            var item = items[i];
            var b = row.Find(ShopRowTemplates.BUTTONS[i])!;
            b.Name = ShopRowTemplates.BUTTONS[i];
            // The tint and outline are reset only if the sprite was really set; otherwise the
            // template's own background stays. White lets the sprite show in its own colours.
            if (item.Free && b.GetComponent<Image>() is { } bg && bg.SetSprite("shop_icon_base_ad")) { bg.Color = Color.White; bg.OutlineWidth = 0; }
            b.Find("Image")?.GetComponent<Image>()?.SetSprite(item.Picture);
            b.Find("Icon")?.GetComponent<Image>()?.SetSprite(item.Icon);
            var price = b.Find("Text")!.GetComponent<Text>()!;
            var num = b.Find("NumText")!.GetComponent<Text>()!;
            // Only items priced in diamonds get a number and the diamond icon here. Their label is
            // moved and resized to make room for that icon; the price labels of other items keep
            // the template's place and text.
            if (ShopItem.IsForDiamonds(item.Id))
            {
                price.Value = ShopItem.DiamondPrice(item.Id).ToString(CultureInfo.InvariantCulture);
                if (b.Find("PriceBg")?.Find("PriceIcon") is { } icon && icon.GetComponent<Image>() is { } img)
                {
                    icon.SetActive(true);
                    CounterIcon.Apply(img, Currency.Diamond);
                    ((RectTransform)price.Transform).AnchoredPosition = new Vector2(16, 33);
                    ((RectTransform)price.Transform).SizeDelta = new Vector2(110, 40);
                }
            }
            if (item.Free && b.Find("PriceBg")?.GetComponent<Image>() is { } pill) pill.Color = Palette.SecondaryOrange;
            // Declared inside the loop, so each listener captures its own id. A variable shared by
            // the whole loop would make all three buttons report the last item.
            var id = item.Id;
            b.GetComponent<Button>()!.OnClick.AddListener(() => panel.OnClicked(id));
            built[i] = new Built(id, num, price);
        }
        return built;
    }

    /// <summary>
    /// Adds a section bar. A null sprite means the diamond bar, which also keeps the template's
    /// outline; any other sprite, so coin, energy and tickets alike, switches the title to the
    /// brown outline.
    /// </summary>
    private static void Header(RectTransform content, string key, string? sprite)
    {
        var header = Templates.Instantiate(HEADER_TEMPLATE, content)!;
        // Styling goes first so that the sprite, type and colour set below override it. If the
        // sprite is missing, this styling is what remains.
        ShopRowTemplates.StyleHeader(header);
        if (header.GetComponent<Image>() is { } img && img.SetSprite(sprite ?? "shop_title_diamond"))
        {
            img.Type = ImageType.Sliced;
            img.Color = Color.White;
        }
        var title = header.Find("Text")!.GetComponent<Text>()!;
        title.Value = GameManager.GetString(key);
        // The shared header's blue outline belongs on the blue bar; light letters on the yellow
        // ticket bar need a warm dark edge to read as letters.
        if (sprite is not null && sprite != "shop_title_diamond") title.OutlineColor = Color.FromHex("#8A5A00");
    }

    /// <summary>
    /// Adds the notes and legal links that close the purchase list. Both buttons are wired before
    /// the language check, which then only hides one and moves the other.
    /// </summary>
    private static void Footer(RectTransform content)
    {
        var footer = Templates.Instantiate(FOOTER_TEMPLATE, content)!;
        var links = footer.AddComponent<ShopFooterButton>();
        footer.Find("Text")!.GetComponent<Text>()!.Value = GameManager.GetString("buy_text");
        var tokutei = footer.Find("TokuteiButton")!;
        tokutei.Find("Text")!.GetComponent<Text>()!.Value = TOKUTEI_LABEL;
        tokutei.GetComponent<Button>()!.OnClick.AddListener(links.Tokutei);
        var refund = footer.Find("RefundButton")!;
        refund.Find("Text")!.GetComponent<Text>()!.Value = GameManager.GetString("refund");
        refund.GetComponent<Button>()!.OnClick.AddListener(links.Henkin);
        // The legal notice is a Japanese page: other languages see the refund link alone, centred.
        if (DataManager.Instance.GetLang() != 22)
        {
            tokutei.SetActive(false);
            var rt = (RectTransform)refund.Transform;
            // Only X changes; the height set by the template is kept.
            rt.AnchoredPosition = new Vector2(0, rt.AnchoredPosition.Y);
        }
    }

    /// <summary>
    /// Builds one tab header and returns its image for the panel to keep. With a width of 240 and
    /// centres at -124 and 124, the two tabs stand 248 apart and leave a gap of 8.
    /// </summary>
    private static Image Tab(RectTransform frame, string name, float x, string sprite, string key, Action click)
    {
        var rt = KitUi.Rect(name, frame, new Vector2(0.5f, 1f), new Vector2(x, -100), new Vector2(240, 80));
        var img = rt.GameObject.AddComponent<Image>();
        // Without the sprite the tab is still visible and clickable, as a plain rounded orange
        // box.
        if (!img.SetSprite(sprite)) { img.Color = Palette.SecondaryOrange; img.CornerRadius = 20; }
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.OnClick.AddListener(() => click());
        // The tab's picture sits at its left; its name fills the rest.
        var label = KitUi.Label("Text", rt, GameManager.GetString(key), 28, Vector2.Zero, new Vector2(150, 50), Palette.PanelOutline, anchorCentre: true).GetComponent<Text>()!;
        ((RectTransform)label.Transform).AnchoredPosition = new Vector2(30, 0);
        // Translated names differ in length, so the text may shrink from 28 down to 14 to stay
        // inside its 150 wide box.
        label.BestFit = true;
        label.MinFontSize = 14;
        return img;
    }

    private static (GameObject View, RectTransform Content) List(RectTransform frame, string name)
    {
        var (view, content) = PanelShell.ScrollList(frame, name, new Vector2(0, -LIST_TOP), new Vector2(FRAME_SIZE.X - 40, FRAME_SIZE.Y - LIST_TOP - 28), 8);
        return (view.GameObject, content);
    }

    /// <summary>
    /// Builds the dialog for one chosen item. Its title, description and price labels are created
    /// empty, and the shop is passed in so the dialog can refer back to it.
    /// </summary>
    private static ShopConfirmModal BuildConfirm(MainScreenParts parts, ShopModal shop)
    {
        var (root, frame) = PanelShell.Build(nameof(ShopConfirmModal), parts.Modal, parts.Close, CONFIRM_SIZE, out ShopConfirmModal panel);
        panel.Ui = parts.Ui;
        panel._list = shop;
        panel._warningModal = parts.Warning;
        panel._atlas = SpriteAtlas.Load();
        panel._titleText = Label(frame, "TitleText", 44, new Vector2(0, -56), new Vector2(480, 64));
        var picture = KitUi.Rect("Image", frame, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(190, 190));
        panel._image = picture.GameObject.AddComponent<Image>();
        // The picture is decoration and must not catch taps; the same holds for the price
        // background, its icon and the video icon below.
        panel._image.RaycastTarget = false;
        panel._image.PreserveAspect = true;
        panel._titleText2 = Label(frame, "TitleText2", 28, new Vector2(0, -340), new Vector2(540, 90));
        panel._titleText2.Wrap = true;

        var amount = KitUi.Rect("PriceRow", frame, new Vector2(0.5f, 1f), new Vector2(0, -400), new Vector2(420, 84));
        var amountBg = amount.GameObject.AddComponent<Image>();
        amountBg.Color = Color.FromHex("#F3E6C8");
        amountBg.CornerRadius = 26;
        amountBg.RaycastTarget = false;
        var icon = KitUi.Rect("PriceIconImage", amount, new Vector2(0f, 0.5f), new Vector2(12, 0), new Vector2(72, 72), new Vector2(0f, 0.5f));
        panel._priceIconImage = icon.GameObject.AddComponent<Image>();
        panel._priceIconImage.RaycastTarget = false;
        panel._priceText = KitUi.Label("PriceText", amount, "", 44, Vector2.Zero, new Vector2(300, 70), Palette.Coin, anchorCentre: true).GetComponent<Text>()!;
        // Moves the label from the centre, where it was created, to the right end of the price
        // row, so a growing number extends to the left, towards the icon.
        RewardPanelParts.Place(panel._priceText, new Vector2(1f, 0.5f), new Vector2(-22, 0), TextAnchor.MiddleRight);
        panel._priceText.OutlineWidth = 2;
        panel._priceText.OutlineColor = Palette.PanelOutline;

        (panel._ticket, panel._ticketToggle, panel._useTicketText, panel._ticketNumText) = RewardPanelParts.TicketRow(frame, new Vector2(0, -508));
        // The new toggle value is ignored; any change makes the panel work out its buttons again.
        panel._ticketToggle.OnValueChanged.AddListener(_ => panel.RefreshButtons());

        var no = RewardPanelParts.Button(frame, "NoButton", Palette.Greyed, new Vector2(-135, -250), out panel._noText);
        no.OnClick.AddListener(panel.CloseOnClick);
        panel._noButton = no.GameObject;
        var yes = RewardPanelParts.Button(frame, "YesButton", Palette.SecondaryOrange, new Vector2(135, -250), out panel._yesText);
        yes.OnClick.AddListener(panel.OnClickAdMovie);
        panel._yesButton = yes.GameObject;
        // Placed inside the yes button, 24 from its left edge, so it moves and hides together with
        // the button.
        var adIcon = KitUi.Rect("AdImage", yes.Transform, new Vector2(0f, 0.5f), new Vector2(24, 0), ShopConfirmModal.VIDEO_BUTTON_SIZE, new Vector2(0f, 0.5f));
        panel._adImage = adIcon.GameObject.AddComponent<Image>();
        panel._adImage.RaycastTarget = false;
        if (panel._yesText?.Transform is RectTransform yrt)
        {
            // The label stands right of the picture.
            yrt.SizeDelta = new Vector2(-80, 0);
            // If the label is stretched over the button with a centred pivot, 80 less width and a
            // shift of 34 leave 40 + 34 = 74 free on the left for the picture and 40 - 34 = 6 on
            // the right.
            yrt.AnchoredPosition = new Vector2(34, 0);
            panel._yesText.BestFit = true;
            panel._yesText.MinFontSize = 16;
        }
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Darkens a palette colour by blending 30% black into it, so a channel of 1.0 becomes 0.7 and
    /// pale currency colours stand out better as text.
    /// </summary>
    private static Color Readable(Color c) => Color.Lerp(c, Color.Black, 0.3f);

    private static Text Label(RectTransform frame, string name, float size, Vector2 pos, Vector2 box) =>
        KitUi.Label(name, frame, "", size, pos, box, Palette.PanelOutline).GetComponent<Text>()!;
}
