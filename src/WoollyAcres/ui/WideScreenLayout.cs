using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// Fits the main screen to its canvas, which gets fewer units as the window turns or the interface
/// size grows: the header's counters, the right-hand menu (one to three columns, whichever keeps its
/// buttons largest), and the bottom row beside it, scaled down from its bottom edge as far as it
/// must and, on a narrow canvas, packed closer (the invention button over the animal button, the
/// card over the farm button). A 720-unit-wide portrait canvas keeps the row across the whole width
/// with the menu ending above the card. Follows resizes and size changes; the arithmetic is
/// <see cref="Solve"/>.
/// </summary>
public sealed class WideScreenLayout : Behaviour
{
    public const float WIDE_ROW_SCALE = 0.8f;

    public Canvas? Canvas { get; set; }
    public RectTransform? Bottom { get; set; }
    public UIManager? Ui { get; set; }

    /// <summary>Whether the canvas is wider than high (null before the first frame).</summary>
    public bool? Wide { get; private set; }

    /// <summary>The layout in use (default before the first frame).</summary>
    public ScreenPlan Plan { get; private set; }

    private BaseFarmButton? _card;
    private RectTransform? _column;
    private Vector2 _laidFor;
    private int _laidButtons = -1;
    private bool _laidWideTap;
    private int _laidNotices = -1;
    private bool _placed;

    public override void Update() => Apply();

    public void Apply()
    {
        if (Canvas is null || Bottom is null) return;
        var size = Canvas.Size;
        // The card is built after the screen, by the farm panels: looked for until it is there.
        if (_card is null || _card.IsDestroyed) _card = Bottom.GameObject.GetComponentInChildren<BaseFarmButton>(includeInactive: true);
        // Looked up once: this runs every frame and must not search the tree each time.
        if (_column is null || _column.GameObject.IsDestroyed) _column = ColumnOf(Ui);
        var column = _column;
        var buttons = column is null ? 9 : CountShown(column);
        var wideTap = Ui?._tapButtonScale ?? false;
        var notices = Ui?._infoButtons.Count ?? 0;
        if (size == _laidFor && buttons == _laidButtons && wideTap == _laidWideTap && notices == _laidNotices)
        {
            // The card's holder follows the farm button; the shift follows the column's place.
            if (_card is not null) _card.Shift = CardShiftNow();
            PlaceTapBonus();
            return;
        }
        _laidFor = size;
        _laidButtons = buttons;
        _laidWideTap = wideTap;
        _laidNotices = notices;
        var before = Plan;
        Plan = Solve(size, Math.Max(1, buttons), wideTap);
        Wide = size.X > size.Y;

        var s = Plan.RowScale;
        Bottom.LocalScale = new Vector3(s, s, 1f);
        Bottom.SizeDelta = new Vector2(-Plan.RowInset, Bottom.SizeDelta.Y);
        Bottom.AnchoredPosition = new Vector2(-Plan.RowShift, Bottom.AnchoredPosition.Y);
        // Only a real move puts the buttons in place: the wide tap layout's own slide stays smooth.
        if (!_placed || !SameMenu(before, Plan)) Ui?.PlaceMenu((Plan.FarmHome, Plan.FarmLift), (Plan.AnimalHome, Plan.AnimalLift), (Plan.InventionHome, Plan.InventionLift), Plan.TapLarge);
        _placed = Ui is not null;
        if (Bottom.GameObject.GetComponentInChildren<FarmCardLift>(includeInactive: true) is { } lift)
            lift.NudgeX = Plan.Beside ? 0f : FarmCardLift.LIFTED_NUDGE_X;
        if (column is not null) PlaceColumn(column, Plan);
        PlaceHouseAd(Ui, Plan, size);
        if (_card is not null) _card.Shift = CardShiftNow();
        PlaceTapBonus();
        if (Ui?._info?.Transform is RectTransform info)
        {
            var k = NoticeScale(Plan, size, notices, wideTap);
            info.LocalScale = new Vector3(k, k, 1f);
        }
        if (Ui is not null) PlaceHeader(Ui, Plan);
    }

    /// <summary>The tap multiplier's place over the tap button's top edge: a little left in portrait.</summary>
    public static readonly Vector2 TAP_BONUS_POS = new(-44, 6);

    /// <summary>How far the multiplier reaches back over the tap button's corner when it stands right of it.</summary>
    public const float TAP_BONUS_OVERLAP = 24f;

    /// <summary>Room kept between the card and the right-hand column, in canvas units.</summary>
    public const float CARD_GAP = 12f;

    private RectTransform? _tapBonus;

    // A wide window's field lies low beside the bottom row: there the multiplier stands over the
    // button's right shoulder, where the card used to be, not over the farms — when the card has
    // gone out to the column far enough to leave it the room (not in a short canvas, nor with the
    // wide tap button).
    private void PlaceTapBonus()
    {
        if (Ui?._tapButton?.Transform is not RectTransform tap || tap.GameObject.IsDestroyed) return;
        if (_tapBonus is null || _tapBonus.GameObject.IsDestroyed) _tapBonus = tap.Find("TapBonus") as RectTransform;
        if (_tapBonus is null) return;
        var at = TAP_BONUS_POS;
        if (Wide == true && !Plan.Packed && !_laidWideTap && _card is not null)
        {
            var right = TAP_BONUS_POS with { X = tap.Rect.Width / 2f + _tapBonus.Rect.Width / 2f - TAP_BONUS_OVERLAP };
            var bonusRight = right.X + _tapBonus.Rect.Width / 2f;
            var cardLeft = BaseFarmButton.SHOWN_POS.X + _card.Shift.X - BaseFarmButton.CARD_SIZE.X / 2f;
            if (cardLeft >= bonusRight + 8f) at = right;
        }
        if (_tapBonus.AnchoredPosition != at) _tapBonus.AnchoredPosition = at;
    }

    // In a wide window (small tap button), out to the right-hand column, so the field's picture
    // keeps the width up to the house-ad tile; elsewhere the plan's own place.
    private Vector2 CardShiftNow()
    {
        var shift = Plan.CardShift;
        if (Wide != true || Plan.Packed || _laidWideTap || _column is null || _column.GameObject.IsDestroyed || Bottom is null) return shift;
        var area = _column.Parent as RectTransform ?? _column;
        var s = Plan.RowScale;
        var row = Bottom.CanvasRect;
        var right = area.CanvasRect.X - CARD_GAP;
        var half = BaseFarmButton.CARD_SIZE.X / 2f * s;
        var x = (right - half - (row.X + row.Width / 2f)) / s - BaseFarmButton.SHOWN_POS.X;
        return float.IsFinite(x) && x > shift.X ? shift with { X = MathF.Round(x) } : shift;
    }

    private static bool SameMenu(ScreenPlan a, ScreenPlan b) =>
        a.FarmHome == b.FarmHome && a.AnimalHome == b.AnimalHome && a.InventionHome == b.InventionHome
        && a.FarmLift == b.FarmLift && a.AnimalLift == b.AnimalLift && a.InventionLift == b.InventionLift && a.TapLarge == b.TapLarge;

    private static RectTransform? ColumnOf(UIManager? ui) =>
        ui?._rightButton?.Transform.Find("Column") as RectTransform;

    private static int CountShown(RectTransform column)
    {
        var n = 0;
        foreach (var c in column.Children) if (LayoutElement.TakesPart(c)) n++;
        return n;
    }

    private static void PlaceColumn(RectTransform column, ScreenPlan plan)
    {
        if (column.GameObject.GetComponent<GridLayout>() is { } grid) grid.Columns = plan.Columns;
        column.SizeDelta = plan.ColumnSize;
        column.LocalScale = new Vector3(plan.ColumnScale, plan.ColumnScale, 1f);
        // The area is the column as drawn, so what stands beside it (the house ad) keeps clear.
        if (column.Parent is RectTransform area)
        {
            area.SetAnchors(Vector2.One, Vector2.One);
            area.Pivot = Vector2.One;
            area.AnchoredPosition = new Vector2(-MARGIN, -plan.Top);
            area.SizeDelta = plan.ColumnSize * plan.ColumnScale;
        }
    }

    // Beside the column's top when the row spans the canvas under it; otherwise the row has the
    // room left of the column down to its top, so the house ad stands by the notice column instead.
    private static void PlaceHouseAd(UIManager? ui, ScreenPlan plan, Vector2 canvas)
    {
        if (ui?._pelmorAdButton?.Transform is not RectTransform ad) return;
        var areaLeft = canvas.X - MARGIN - plan.ColumnSize.X * plan.ColumnScale;
        // Over the row's left end it shrinks with the row, so the multiplier keeps clear of it.
        var k = plan.Beside ? HouseAdScale(plan) : 1f;
        var x = plan.Beside ? HOUSE_AD_LEFT + ad.SizeDelta.X * k - areaLeft : -MARGIN;
        ad.AnchoredPosition = new Vector2(x, 0f);
        ad.LocalScale = new Vector3(k, k, 1f);
    }

    /// <summary>
    /// The notice column's scale: its buttons shrink only as far as <paramref name="notices"/> of
    /// them need to keep above the bottom row's left end (the invention and animal buttons).
    /// </summary>
    public static float NoticeScale(ScreenPlan plan, Vector2 canvas, int notices, bool wideTap)
    {
        if (notices <= 0) return 1f;
        // The left end's top: the invention button, lifted or at home.
        var leftTop = plan.Packed ? (wideTap ? PACKED_LIFT_Y + 55 : 295f) : (wideTap ? plan.InventionLift.Y + 55 : 165f);
        var room = canvas.Y - STRIP - leftTop * plan.RowScale - 8 - plan.Top;
        var need = UIManager.INFO_STEP * notices - (UIManager.INFO_STEP - BUTTON) + (-UIManager.INFO_TOP - BUTTON / 2);
        return Math.Clamp(room / need, 0.4f, 1f);
    }

    private static float HouseAdScale(ScreenPlan plan) => Math.Clamp(plan.RowScale / plan.BaseRowScale, 0.5f, 1f);

    private static void PlaceHeader(UIManager ui, ScreenPlan plan)
    {
        var hh = plan.HeaderHeight;
        if (ui._headerBg?.Transform is RectTransform bg && bg.SizeDelta.Y != hh) bg.SizeDelta = new Vector2(bg.SizeDelta.X, hh);
        if (ui._uiPanel is { } fly)
        {
            fly.SizeDelta = new Vector2(fly.SizeDelta.X, hh);
            fly.AnchoredPosition = new Vector2(fly.AnchoredPosition.X, -12 - hh / 2);
        }
        if (ui._info?.Transform is RectTransform info) info.AnchoredPosition = new Vector2(info.AnchoredPosition.X, -(12 + hh + 12));
        var k = plan.CounterScale;
        // In the lower header the coins' rate sits a little higher, still under them.
        var low = hh < HEADER;
        Counter(ui._coinImage, new Vector2(0f, 0.5f), new Vector2(24, 14), k);
        if (ui._perSecText?.Transform is RectTransform per)
        {
            per.AnchoredPosition = new Vector2(24 + 68 * k, low ? -30 : -34);
            per.SizeDelta = new Vector2(plan.StackedCounters ? 150 : 160, per.SizeDelta.Y);
            per.LocalScale = new Vector3(k, k, 1f);
        }
        if (plan.StackedCounters)
        {
            var kk = MathF.Min(k, STACKED_SCALE);
            Counter(ui._energyImage, new Vector2(1f, 0.5f), new Vector2(-(16 + 208 * kk), 30), kk);
            Counter(ui._diamondImage, new Vector2(1f, 0.5f), new Vector2(-(16 + 208 * kk), -30), kk);
        }
        else
        {
            Counter(ui._energyImage, new Vector2(0.5f, 0.5f), new Vector2(-90, 0), k);
            Counter(ui._diamondImage, new Vector2(1f, 0.5f), new Vector2(-(16 + 210 * k), 0), k);
        }
        if (ui._deviceTimeWarningButton?.Transform is RectTransform warn)
        {
            // Where the row stands beside the menu, the middle under the header is the row's: the
            // warning keeps by the house ad, as small as it is: right of it over a packed row (whose
            // lifted card comes up under the tile), under it over a wide one (whose multiplier
            // stands right of the tile).
            var left = plan.Beside;
            var k2 = left ? HouseAdScale(plan) : 1f;
            warn.AnchorMin = warn.AnchorMax = left ? new Vector2(0f, 1f) : new Vector2(0.5f, 1f);
            warn.Pivot = left ? new Vector2(0f, 1f) : new Vector2(0.5f, 1f);
            warn.AnchoredPosition = !left ? new Vector2(0, -(plan.Top + 4))
                : plan.Packed ? new Vector2(HOUSE_AD_LEFT + HOUSE_AD_WIDTH * k2 + MARGIN, -(plan.Top + 4))
                : new Vector2(HOUSE_AD_LEFT, -(plan.Top + HOUSE_AD_HEIGHT * k2 + 8));
            warn.LocalScale = new Vector3(k2, k2, 1f);
        }
        if (ui._titleImage?.Transform is RectTransform title)
        {
            var t = plan.TitleScale;
            title.LocalScale = new Vector3(t, t, 1f);
        }

        static void Counter(RectTransform? icon, Vector2 anchor, Vector2 pos, float scale)
        {
            if (icon?.Parent is not RectTransform group) return;
            group.AnchorMin = group.AnchorMax = anchor;
            group.AnchoredPosition = pos;
            group.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    // Canvas units: the header with its gaps, the sponsor strip, the edge margin.
    // The header, its gaps and the gap under it; a short landscape canvas gets a lower header.
    private const float HEADER = 128, LOW_HEADER = 96, LOW_HEADER_BELOW = 600, LOW_COUNTER_SCALE = 0.9f;
    private static float TopFor(float header) => 12 + header + 12 + 12;
    private const float STRIP = BannerStripView.HEIGHT;
    private const float MARGIN = 12;
    private const float BUTTON = 72, PITCH = 80;
    private const float STACKED_SCALE = 0.92f;
    private const float MIN_ROW_SCALE = 0.2f;
    // Right of the notice column, for the house ad when the menu stands beside the row.
    private const float HOUSE_AD_LEFT = 98, HOUSE_AD_WIDTH = 144, HOUSE_AD_HEIGHT = 115;

    // The bottom row, in its own units: what each arrangement needs across and up (its card's top
    // in the small tap layout, the multiplier below it), at scale 1.
    private const float ROW_WIDTH = 720, ROW_WIDTH_WIDE = 920, ROW_HEIGHT = 364, ROW_HEIGHT_WIDE = 324;
    // The wide tap layout in a wide window: the buttons at the row's ends take this much of its
    // width from the wide button; the card stands over the button and its multiplier.
    private const float BESIDE_TAP_SIDES = 508, BESIDE_TAP_CARD_Y = 356, ROW_HEIGHT_BESIDE_TAP = BESIDE_TAP_CARD_Y + 66 + 8;
    private const float PACKED_WIDTH = 484, PACKED_HEIGHT = 425, PACKED_LIFT_Y = 415;
    // The packed card's top once the wide tap layout has lifted it with the farm button.
    private const float PACKED_FARM_LIFT_Y = 350;
    private const float PACKED_HEIGHT_LIFTED = PACKED_HEIGHT + PACKED_FARM_LIFT_Y - 130;
    // Three counters in a row need this much header; below it the energy and diamonds stack.
    private const float HEADER_ROW_WIDTH = 716;

    /// <summary>The main screen's layout for a canvas of <paramref name="canvas"/> units with <paramref name="menuButtons"/> menu buttons showing.</summary>
    /// <remarks>With <paramref name="wideTap"/> the row also keeps room for the lifted buttons and their card.</remarks>
    public static ScreenPlan Solve(Vector2 canvas, int menuButtons, bool wideTap = false)
    {
        // A canvas not yet measured (or nonsense) is laid out as the phone's own.
        if (!float.IsFinite(canvas.X) || !float.IsFinite(canvas.Y) || canvas.X <= 0f || canvas.Y <= 0f) canvas = CanvasScaler.PortraitReference;
        menuButtons = Math.Max(1, menuButtons);
        float w = canvas.X, h = canvas.Y;
        var wide = w > h;
        var header = wide && h < LOW_HEADER_BELOW ? LOW_HEADER : HEADER;
        var top = TopFor(header);
        var baseScale = wide ? WIDE_ROW_SCALE : 1f;
        ScreenPlan best = default;
        var bestScore = -1f;
        Span<float> scores = stackalloc float[4];
        var plans = new ScreenPlan[4];
        for (var n = 1; n <= 3; n++)
        {
            var rows = (menuButtons + n - 1) / n;
            var colSize = new Vector2(n * PITCH - (PITCH - BUTTON), rows * PITCH - (PITCH - BUTTON));
            ScreenPlan plan;
            if (!wide && w >= ROW_WIDTH)
            {
                // The phone's own layout: the row spans the canvas, the menu stops above the card.
                var room = h - STRIP - ROW_HEIGHT - 8 - top;
                var cs = Fit(colSize.Y, room);
                plan = MakePlan(false, 1f, 0f, colSize, cs, n, w, wide, false);
            }
            else
            {
                var cs = Fit(colSize.Y, h - top - STRIP - 8);
                var inset = colSize.X * cs + 3 * MARGIN;
                var roomW = w - inset;
                var roomH = h - top - STRIP - 8;
                var needW = wide ? ROW_WIDTH_WIDE : ROW_WIDTH;
                // A wide window keeps the wide tap layout's buttons beside the wide button, the card over
                // it; a narrow one lifts them into a row above.
                var besideTap = wide && wideTap;
                var needH = besideTap ? ROW_HEIGHT_BESIDE_TAP : (wide ? ROW_HEIGHT_WIDE : ROW_HEIGHT) + (wideTap ? UIManager.MENU_LIFT : 0f);
                // Never below a fifth, nor turned over: a window dragged tiny keeps a drawable row.
                var open = Math.Clamp(MathF.Min(roomW / needW, roomH / needH), MIN_ROW_SCALE, baseScale);
                var packed = Math.Clamp(MathF.Min(roomW / PACKED_WIDTH, roomH / (wideTap ? PACKED_HEIGHT_LIFTED : PACKED_HEIGHT)), MIN_ROW_SCALE, baseScale);
                plan = packed > open
                    ? MakePlan(true, packed, inset, colSize, cs, n, MathF.Max(PACKED_WIDTH, roomW / packed), wide, false)
                    : MakePlan(false, open, inset, colSize, cs, n, MathF.Max(needW, roomW / open), wide, besideTap);
            }
            plan.HeaderHeight = header;
            plan.Top = top;
            plans[n] = plan;
            scores[n] = MathF.Min(plan.ColumnScale, plan.RowScale / baseScale);
            if (scores[n] > bestScore) { bestScore = scores[n]; best = plan; }
        }
        // Fewer columns where they lose little: the menu is a column on a phone.
        for (var n = 1; n <= 3; n++)
            if (scores[n] >= 0.9f * bestScore) return WithHeader(plans[n], w);
        return WithHeader(best, w);
    }

    // The coins keep the left of the header; the energy and diamonds share its right, side by side
    // or, on a narrow canvas, one over the other, shrunk only as far as the width asks.
    private static ScreenPlan WithHeader(ScreenPlan plan, float w)
    {
        plan.StackedCounters = w < HEADER_ROW_WIDTH;
        plan.CounterScale = plan.StackedCounters ? Math.Clamp((w - 2 * MARGIN - 48) / 426f, 0.5f, 1f) : 1f;
        if (plan.HeaderHeight < HEADER) plan.CounterScale = MathF.Min(plan.CounterScale, LOW_COUNTER_SCALE);
        plan.TitleScale = Math.Clamp((w - 48) / 560f, 0.3f, 1f);
        return plan;
    }

    private static float Fit(float need, float room) => need <= 0f ? 1f : Math.Clamp(room / need, 0.05f, 1f);

    private static ScreenPlan MakePlan(bool packed, float rowScale, float inset, Vector2 colSize, float colScale, int columns, float rowWidth, bool wide, bool besideTap)
    {
        var side = rowWidth / 2 - 67;
        var plan = new ScreenPlan
        {
            Packed = packed,
            RowScale = rowScale,
            RowInset = inset,
            RowShift = inset > 0 ? (inset - 2 * MARGIN) / 2 : 0f,
            Beside = inset > 0,
            BaseRowScale = wide ? WIDE_ROW_SCALE : 1f,
            Columns = columns,
            ColumnSize = colSize,
            ColumnScale = colScale,
        };
        if (packed)
        {
            plan.FarmHome = new Vector2(side, 130);
            plan.AnimalHome = new Vector2(-side, 110);
            plan.InventionHome = new Vector2(-side, 240);
            // The lifted row clears the wide button and the multiplier standing on it.
            // The farm button stays lower, beside the multiplier, so its card keeps under the house ad.
            plan.FarmLift = new Vector2(side, PACKED_FARM_LIFT_Y);
            plan.AnimalLift = new Vector2(-side + 120, PACKED_LIFT_Y);
            plan.InventionLift = new Vector2(-side, PACKED_LIFT_Y);
            plan.TapLarge = new Vector2(MathF.Min(UIManager.TAP_LARGE.X, rowWidth - 24), UIManager.TAP_LARGE.Y);
            plan.CardShift = new Vector2(rowWidth / 2 - 12 - 160 - BaseFarmButton.SHOWN_POS.X, 61);
        }
        else if (besideTap)
        {
            // Homes as ever; "lifted" here means moved out to the row's ends beside the wide button.
            plan.FarmHome = new Vector2(250, 110);
            plan.AnimalHome = new Vector2(-160, 110);
            plan.InventionHome = new Vector2(-290, 110);
            plan.FarmLift = new Vector2(side, 110);
            plan.AnimalLift = new Vector2(-side + 120, 110);
            plan.InventionLift = new Vector2(-side, 110);
            plan.TapLarge = new Vector2(Math.Clamp(rowWidth - BESIDE_TAP_SIDES, 200f, UIManager.TAP_LARGE.X), UIManager.TAP_LARGE.Y);
            // The card follows the farm button out to the end; this sets it right-aligned over the wide button.
            plan.CardShift = new Vector2(rowWidth / 2 - 12 - 160 - BaseFarmButton.SHOWN_POS.X - (side - 250), BESIDE_TAP_CARD_Y - BaseFarmButton.SHOWN_POS.Y);
        }
        else
        {
            plan.FarmHome = new Vector2(250, 110);
            plan.AnimalHome = new Vector2(-160, 110);
            plan.InventionHome = new Vector2(-290, 110);
            plan.FarmLift = new Vector2(250, 110 + UIManager.MENU_LIFT);
            plan.AnimalLift = new Vector2(-175, 110 + UIManager.MENU_LIFT); // clear of the multiplier on the wide button
            plan.InventionLift = new Vector2(-290, 110 + UIManager.MENU_LIFT);
            plan.TapLarge = UIManager.TAP_LARGE;
            plan.CardShift = wide ? BaseFarmButton.WIDE_SHIFT : Vector2.Zero;
        }
        return plan;
    }
}

/// <summary>Where the main screen's parts go for one canvas size (see <see cref="WideScreenLayout.Solve"/>).</summary>
public struct ScreenPlan
{
    public bool Packed;
    /// <summary>The row stands left of the menu (not under it, as on a phone-wide portrait canvas).</summary>
    public bool Beside;
    public float RowScale, RowInset, RowShift;
    /// <summary>The row's scale with room to spare (smaller in a wide window).</summary>
    public float BaseRowScale;
    public Vector2 FarmHome, AnimalHome, InventionHome, TapLarge, CardShift;
    /// <summary>Where the wide tap layout lifts the farm, animal and invention buttons.</summary>
    public Vector2 FarmLift, AnimalLift, InventionLift;
    public int Columns;
    public Vector2 ColumnSize;
    public float ColumnScale;
    public bool StackedCounters;
    /// <summary>The header's height and where the screen's parts under it start, in canvas units.</summary>
    public float HeaderHeight, Top;
    public float CounterScale, TitleScale;
}
