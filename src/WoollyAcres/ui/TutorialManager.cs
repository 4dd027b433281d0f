using WoollyAcres.Core;
using WoollyAcres.Game;
using WoollyAcres.Game.Tutorial;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.UI;

/// <summary>
/// Leads a new player through the game: a numbered step machine over the record's tutorial step,
/// polled every frame. Steps open explanation panels, darken the screen around the one control to
/// use, point with an arrow or give main-screen buttons back; the panels and controls the player
/// uses advance the other steps. It runs from the first frame of a main scene that follows the
/// opening film until the finish, which pays nothing itself but saves the record for the first time.
/// </summary>
public sealed partial class TutorialManager : Behaviour, ITutorialGuide
{
    public TutorialModal? _modal;
    public TutorialEndModal? _endModal;

    /// <summary>The dark layer; its <see cref="CutoutMask"/> cuts the hole where <see cref="_maskImage"/> is.</summary>
    public GameObject? _mask;
    public RectTransform? _maskImage;

    /// <summary>The black layer of the first frames and the round hole that grows open in it.</summary>
    public GameObject? _opMask;
    public RectTransform? _opMaskImage;

    /// <summary>0 the farm button, 1 where the arrow points, 2 the tap button, 3 the tap-size button, 4 the free-animal button.</summary>
    public readonly List<GameObject?> _maskTargets = new();

    private GameObject? _arrowObj;
    private GameObject? _holeTarget;
    private bool _running;
    private int _seenStep = -1;

    /// <summary>The step the step machine last ran at (a step that acts is left in the same frame).</summary>
    internal int LastStepRun => _seenStep;

    public UIManager? Ui { get; set; }
    public GameManager? Manager { get; set; }

    /// <summary>The controls inside panels that a step's hole is put over, by step.</summary>
    public Dictionary<int, Func<GameObject?>> PanelTargets { get; } = new();

    /// <summary>
    /// Switches the main camera's drag by touch: off while the tutorial runs, on again at its end.
    /// The scene sets it when its camera can be dragged.
    /// </summary>
    public Action<bool>? SetCameraDrag { get; set; }

    /// <summary>Panels whose closing a step waits for (the farm and adoption results), by step.</summary>
    public Dictionary<int, Modal> WaitPanels { get; } = new();

    /// <summary>True while something other than the tutorial holds the pointer (start-up block, a camera shot).</summary>
    public Func<bool> InputBlocked { get; set; } = static () => false;

    private static DataManager Data => DataManager.Instance;

    public bool IsRunning => _running;

    public int Step => Data.GetTutorialState();

    /// <summary>
    /// The button of the open explanation or end panel, the confirm button of the farm or adoption
    /// result a step waits for, or the control under the hole; null while the tutorial waits by
    /// itself, while a panel animates or a camera shot holds the screen, and in the frame before
    /// the machine has seen a new step.
    /// </summary>
    public GameObject? CurrentTarget
    {
        get
        {
            // A step the machine has not seen yet may still move the hole or open a panel.
            if (!_running || Step != _seenStep) return null;
            if (_endModal is { IsDestroyed: false } end && end.GameObject.ActiveSelf) return end.IsOpen ? end._button : null;
            if (_modal is { IsDestroyed: false } modal && modal.GameObject.ActiveSelf) return modal.IsOpen ? modal._button : null;
            if (WaitPanels.TryGetValue(Step, out var waiting) && waiting is { IsDestroyed: false } && waiting.GameObject.ActiveSelf)
                return waiting.IsOpen && !InputBlocked() ? waiting.GetComponentInChildren<Button>()?.GameObject : null;
            if (_mask is not { ActiveSelf: true } || _holeTarget is not { IsDestroyed: false } target) return null;
            if (!target.ActiveInHierarchy || InputBlocked() || UiPanel.AnyClosing || InAnimatingPanel(target)) return null;
            return target;
        }
    }

    public override void Awake() => TutorialGuide.Current = this;

    public override void Start()
    {
        // Only the scene that follows the opening film teaches; a finished player never sees it.
        if (!Data.ShowOpening || Data.IsTutorialEnd())
        {
            Enabled = false;
            return;
        }
        _running = true;
        Ui?.SetTutorialUI();
        // Black until the iris opens at the first step; a record already past it has no iris to open.
        if (Data.GetTutorialState() < TutorialSteps.OPENING_DONE) _opMask?.SetActive(true);
    }

    public override void Update()
    {
        if (_running) Tutorial();
    }

    // A panel drawn taller than a short window scrolls; the control the tutorial waits on is
    // brought into view once per step it is named at (the player may scroll back up to read),
    // or a player who never thinks to scroll would stand still for good.
    private (GameObject? Target, int Step, bool Shown) _scrolledTo;

    public override void LateUpdate()
    {
        if (!_running) return;
        var target = CurrentTarget;
        var shown = target is { ActiveInHierarchy: true };
        if (target is null || (ReferenceEquals(_scrolledTo.Target, target) && _scrolledTo.Step == Step && _scrolledTo.Shown == shown)) return;
        _scrolledTo = (target, Step, shown);
        if (target.Transform is RectTransform rt && OverflowScroll.Of(target) is { } scroll) scroll.ScrollIntoView(rt);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(TutorialGuide.Current, this)) TutorialGuide.Current = null;
    }

    /// <summary>Adds one to the step; also the timed call "AddTutorialState".</summary>
    public void AddTutorialState() => TutorialSteps.Advance();

    private static bool InAnimatingPanel(GameObject target)
    {
        for (var t = target.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<UiPanel>() is { IsAnimating: true }) return true;
        return false;
    }

    // Step 97: no time away is pending, the whole screen comes back, and the record is saved at last.
    private void Finish()
    {
        Data.ResetLeaveTime();
        while (Data.GetTutorialState() < Config.TUTORIAL_END_NUM) Data.AddTutorialState();
        Ui?.EndTutorialUI();
        Data.Save();
        Manager?.UpdateTutorialAnimal();
        SetCameraDrag?.Invoke(true);
        _running = false;
        Enabled = false;
    }
}
