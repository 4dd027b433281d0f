/*
 * Chooses one move for the bot while a panel is open. Next passes the panel found by TopPanel to
 * InPanel, which matches it by type to a helper. A helper that returns null has nothing left to
 * press, and InPanel then falls back to CloseMove. Since each call yields a single move, a round
 * of purchases or scrolling builds up over many calls, each reading the record and the screen
 * afresh. The visit fields shared with Next end that loop by capping purchases and time.
 */
using WoollyAcres.Core;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Game.Autoplay;

// Inside an open panel: the button worth pressing, else the way out.
public sealed partial class AutoplayPolicy
{
    /// <summary>A panel open this long is left by its close control (or the back key), whatever it offers.</summary>
    public const double LONGEST_VISIT = 60;

    /// <summary>
    /// Tried in this order, so the declining NoButton is pressed only when none of the others can
    /// be reached.
    /// </summary>
    private static readonly string[] ConfirmNames = ["ConfirmButton", "OkButton", "ReceiveButton", "NoButton"];

    /// <summary>The panel drawn on top in the "Modal" container (the newest one), or null.</summary>
    internal static UiPanel? TopPanel()
    {
        if (SceneManager.FindByPath("PanelCanvas/Modal") is not { } modal) return null;
        var children = modal.Transform.Children;
        // Runs from the last child back, because later siblings are drawn on top. Children without
        // a UiPanel, such as the shared CloseButton, are passed over.
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var go = children[i].GameObject;
            if (!go.ActiveInHierarchy) continue;
            if (go.GetComponent<UiPanel>() is { IsActiveAndEnabled: true, State: not PanelState.Hidden } panel) return panel;
        }
        return null;
    }

    private AutoplayMove InPanel(UiPanel panel)
    {
        // Checked before the visit starts, so the opening animation doesn't count towards
        // LONGEST_VISIT.
        if (panel.IsAnimating) return Wait($"{panel.GameObject.Name} to finish opening");
        // Next clears _visiting once no panel is open, so reopening the same panel object also
        // starts a new visit with a fresh budget.
        if (!ReferenceEquals(_visiting, panel))
        {
            _visiting = panel;
            _buysThisVisit = 0;
            _visitStarted = _now;
        }
        // The start time stays put, so every later look keeps trying to leave until the panel is
        // gone. A visit begun at second 100 is cut short after second 160.
        if (_now - _visitStarted > LONGEST_VISIT) return CloseMove(panel);
        var d = Data;
        var move = panel switch
        {
            FarmModal farms => FarmMove(farms, d),
            AnimalModal animals => AnimalMove(animals, d),
            InventionModal inventions => InventionMove(inventions, d),
            DailyMissionModal daily => RowReceive(daily._details, d.CanReceiveDailyMission, "mission reward"),
            AchievementsModal achievements => RowReceive(achievements._details, d.CanReceiveAchivement, "achievement reward"),
            FeverResultModal fever => Double(fever._adButton, "fever result doubled"),
            LeaveModal leave => Double(leave._adButton, "welcome back doubled") ?? ClickIf(leave._okButton, "welcome back"),
            LoginBonusModal login => Double(login._adButton, "login bonus doubled") ?? ClickIf(login._receiveButton, "login bonus"),
            Coin2xModal coin2x => Double(coin2x._adButton, "double-coin hour") ?? ClickIf(coin2x._noButton, "no double coins"),
            PresentModal present => ClickIf(present._button, "present"),
            AdModal letter => Double(letter._adButton, "video gift") ?? ClickIf(letter._noButton, "no video gift"),
            _ => Confirm(panel),
        };
        if (move is { } m)
        {
            // Counted when the move is chosen, before the pointer has pressed anything. Wheel
            // moves leave the budget alone.
            if (m.Spends && m.Kind == MoveKind.Click) _buysThisVisit++;
            return m;
        }
        return CloseMove(panel);
    }

    /// <summary>
    /// Null when neither a ticket nor a video can pay or the button is out of reach, which lets the
    /// caller's ?? fall through to the plain answer.
    /// </summary>
    private static AutoplayMove? Double(GameObject? button, string deed) =>
        CanDouble() && Reaches(button) is { } b ? AutoplayMove.Click(b, deed, spends: true) : null;

    private static AutoplayMove? ClickIf(GameObject? button, string deed) =>
        Reaches(button) is { } b ? AutoplayMove.Click(b, deed) : null;

    // A notice or welcome with one answer: its confirm button.
    private static AutoplayMove? Confirm(UiPanel panel)
    {
        foreach (var name in ConfirmNames)
            if (Find(panel.GameObject, name) is { } b && Reaches(b) is { } hit) return AutoplayMove.Click(hit, "confirm");
        return null;
    }

    private static GameObject? Find(GameObject root, string name)
    {
        foreach (var b in root.GetComponentsInChildren<Button>())
            if (b.GameObject.Name == name) return b.GameObject;
        return null;
    }

    private static AutoplayMove CloseMove(UiPanel panel)
    {
        // Tries the shared close button, then the panel's own answer, then the back key, so a move
        // comes back even when no control can be reached.
        if (SceneManager.FindByPath("PanelCanvas/Modal/CloseButton") is { } close && UiRaycaster.WouldReach(close))
            return AutoplayMove.Click(close, "close");
        if (Confirm(panel) is { } confirm) return confirm;
        return AutoplayMove.Press(Key.Escape, "back");
    }

    private static AutoplayMove? RowReceive(IReadOnlyList<GameObject> rows, Func<int, bool> ready, string deed)
    {
        // The row index doubles as the mission or achievement number given to ready, so rows must
        // stay in record order. A ready row that can't be reached is skipped in favour of the
        // next.
        for (var no = 0; no < rows.Count; no++)
        {
            if (!ready(no)) continue;
            if (rows[no].Find("ReceiveButton") is { } b && Reachable(b) is { } move) return move.Kind == MoveKind.Click ? move with { Deed = deed } : move;
        }
        return null;
    }

    private AutoplayMove? FarmMove(FarmModal panel, DataManager d)
    {
        if (_buysThisVisit >= BUYS_PER_VISIT) return null;
        var pick = FarmShopping.Best(d);
        // The pick comes from the record alone, so its index is checked against the rows the panel
        // really has.
        if (pick is not { } p || p.Farm >= panel._details.Count) return null;
        var row = panel._details[p.Farm];
        var button = p.Grade ? row._gradeUpButton?.GameObject : row._lvupButton?.GameObject;
        // Level 0 means the farm is not owned yet, so the same level-up button unlocks it.
        var deed = p.Grade ? "farm grade-up" : d.GetFarmLv(p.Farm) == 0 ? "farm unlock" : "farm level-up";
        return button is null ? null : Reachable(button) is { } move ? Named(move, deed) : null;
    }

    private AutoplayMove? AnimalMove(AnimalModal panel, DataManager d)
    {
        if (_buysThisVisit >= BUYS_PER_VISIT) return null;
        var pick = AnimalShopping.Best(d);
        if (pick is not { } p || p.Kind >= panel._details.Count) return null;
        var row = panel._details[p.Kind];
        var button = p.Adopt ? row.LvupButton.GameObject : row.DeployButton.GameObject;
        return Reachable(button) is { } move ? Named(move, p.Adopt ? "adoption" : "deployment") : null;
    }

    private AutoplayMove? InventionMove(InventionModal panel, DataManager d)
    {
        if (_buysThisVisit >= BUYS_PER_VISIT) return null;
        var pick = InventionShopping.Best(d);
        if (pick is not { } index || index >= panel._details.Count) return null;
        return panel._details[index].Find("LvupButton") is { } b && Reachable(b) is { } move ? Named(move, "invention") : null;
    }

    /// <summary>
    /// A wheel move passes through unchanged. Marking it as spending would use up the visit's
    /// budget on scrolling.
    /// </summary>
    private static AutoplayMove Named(AutoplayMove move, string deed) =>
        move.Kind == MoveKind.Click ? move with { Deed = deed, Spends = true } : move;

    /// <summary>A press on <paramref name="button"/>, or the wheel over its list when it is scrolled out of sight.</summary>
    private static AutoplayMove? Reachable(GameObject button)
    {
        if (!button.ActiveInHierarchy) return null;
        // Comes before the edge tests, so a button near the list's edge is pressed without
        // scrolling if a press already lands.
        if (UiRaycaster.WouldReach(button)) return AutoplayMove.Click(button, "press");
        if (button.Transform is not RectTransform rt) return null;
        var list = button.GetComponentInParent<ScrollView>();
        if (list?.Transform is not RectTransform view) return null;
        var target = rt.CanvasRect.Center.Y;
        var box = view.CanvasRect;
        // Canvas y grows downwards; a positive wheel brings what is above into sight.
        if (target > box.YMax - 40) return AutoplayMove.Wheel(list.GameObject, -1f);
        // With a list from y 100 to 500, a centre at 470 scrolls down, one at 130 scrolls up, and
        // one at 300 does neither.
        if (target < box.Y + 40) return AutoplayMove.Wheel(list.GameObject, 1f);
        return null; // in sight but covered: leave it
    }
}
