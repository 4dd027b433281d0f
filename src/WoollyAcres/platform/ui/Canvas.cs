using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// The root of an interface layer. Matches a reference resolution (720 × 1280, or 1280 × 720 when
/// the window is landscape) to the window by "expand", sizes its own rectangle to the result, and
/// keeps a version so the host redraws the layer's texture only after something on it changed.
/// Canvases are drawn in <see cref="SortOrder"/> (higher on top); the pointer tries them the other
/// way round.
/// </summary>
public sealed partial class Canvas : Behaviour
{
    private static readonly List<Canvas> Active = new();
    private static bool _orderDirty;
    private static int _nextSerial;

    private int _sortOrder;
    private int _serial;
    private bool _autoOrientation = true;
    private Vector2 _referenceResolution = CanvasScaler.PortraitReference;
    private ScreenMatchMode _matchMode = ScreenMatchMode.Expand;
    private CanvasLayout _layout = CanvasScaler.Compute(CanvasScaler.PortraitReference, CanvasScaler.PortraitReference);
    private int _settingsVersion;
    private int _laidOutVersion = int.MinValue;
    private int _drawnVersion = int.MinValue;

    /// <summary>Active canvases, lowest sort order first (the order to draw them in).</summary>
    public static IReadOnlyList<Canvas> ActiveCanvases
    {
        get { SortIfNeeded(); return Active; }
    }

    public int SortOrder
    {
        get => _sortOrder;
        set { if (_sortOrder == value) return; _sortOrder = value; _orderDirty = true; _settingsVersion++; }
    }

    /// <summary>Follow the window's orientation (portrait 720 × 1280, landscape 1280 × 720).</summary>
    public bool AutoOrientation
    {
        get => _autoOrientation;
        set { if (_autoOrientation == value) return; _autoOrientation = value; _settingsVersion++; }
    }

    /// <summary>Used as it stands when <see cref="AutoOrientation"/> is off.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set { if (_referenceResolution == value) return; _referenceResolution = value; _settingsVersion++; }
    }

    public ScreenMatchMode MatchMode
    {
        get => _matchMode;
        set { if (_matchMode == value) return; _matchMode = value; _settingsVersion++; }
    }

    /// <summary>The current match of this canvas to the window.</summary>
    public CanvasLayout Layout { get { UpdateLayout(); return _layout; } }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor => Layout.Scale;

    /// <summary>Size in canvas units (at least the reference resolution in both directions).</summary>
    public Vector2 Size => Layout.CanvasSize;

    public RectTransform? RectTransform => IsAttached ? Transform as RectTransform : null;

    /// <summary>
    /// Changes whenever anything on the canvas changes: layout, colours, texts, sprites, objects
    /// switched on or off, children added or removed, or the window's size.
    /// </summary>
    public int Version
    {
        get
        {
            UpdateLayout();
            int own = _settingsVersion + _windowVersion;
            return IsAttached ? Transform.Version + own : own;
        }
    }

    /// <summary>Something changed since the host last called <see cref="MarkDrawn"/>.</summary>
    public bool Dirty => Version != _drawnVersion;

    /// <summary>The host drew the canvas as it is now.</summary>
    public void MarkDrawn() => _drawnVersion = Version;

    /// <summary>Forces the next <see cref="Dirty"/> check to report a change (a lost GL context).</summary>
    public void SetDirty() => _settingsVersion++;

    public override void Awake()
    {
        _serial = _nextSerial++;
        UiEventSystem.EnsureInstalled();
        if (RectTransform is null)
            Log.Error($"Canvas on {GameObject.Name} needs an interface object (new GameObject(name, isUi: true))");
        UpdateLayout();
    }

    public override void OnEnable()
    {
        if (this.Transform.Parent is not null)
        {
            // Its parent canvas already draws and routes everything below it.
            Log.Warning($"Canvas on {GameObject.Name} is not a root object; it is drawn as part of the canvas above");
            return;
        }
        if (!Active.Contains(this)) Active.Add(this);
        _orderDirty = true;
        _settingsVersion++;
    }

    public override void OnDisable()
    {
        Active.Remove(this);
        _settingsVersion++;
    }

    /// <summary>
    /// Matches the canvas to the window and brings every rectangle under it up to date. Cheap when
    /// nothing changed; the pointer routing and the draw list call it.
    /// </summary>
    public void UpdateLayout()
    {
        if (!IsAttached || this.Transform is not RectTransform root || root.Parent is not null) return;
        var window = Input.WindowSize;
        var reference = _autoOrientation ? CanvasScaler.ReferenceFor(window) : _referenceResolution;
        if (window != _layout.WindowSize || reference != _layout.ReferenceResolution || _settingsVersion != _layoutSettings
            || _sizeVersion != CanvasScaler.SizeVersion)
        {
            var next = CanvasScaler.Compute(window, reference, _matchMode);
            // A new scale alone changes nothing in canvas units, but every pixel of the texture.
            if (next != _layout) _windowVersion++;
            _layout = next;
            _layoutSettings = _settingsVersion;
            _sizeVersion = CanvasScaler.SizeVersion;
            if (!root.DrivenByCanvas || root.DrivenSize != _layout.CanvasSize)
            {
                root.DrivenByCanvas = true;
                root.DrivenSize = _layout.CanvasSize;
                root.Refresh();
                root.BumpVersion();
            }
        }
        int stamp = Transform.Version;
        if (stamp == _laidOutVersion) return;
        RefreshTree(root);
        _laidOutVersion = Transform.Version; // refreshing may move children; that is part of this layout
    }

    private int _layoutSettings = -1;
    private int _sizeVersion = -1;
    private int _windowVersion;

    private static void RefreshTree(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy) return; // laid out when it is switched on (that bumps the version)
        if (t is RectTransform rt)
        {
            rt.Refresh();
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is ILayoutController layout) layout.Arrange();
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) RefreshTree(children[i]);
    }

    internal int Serial => _serial;

    private static void SortIfNeeded()
    {
        if (!_orderDirty) return;
        _orderDirty = false;
        // Insertion sort: stable, allocation-free, and the list is short.
        for (int i = 1; i < Active.Count; i++)
        {
            var c = Active[i];
            int j = i - 1;
            while (j >= 0 && Compare(Active[j], c) > 0) { Active[j + 1] = Active[j]; j--; }
            Active[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b) =>
        a._sortOrder != b._sortOrder ? a._sortOrder.CompareTo(b._sortOrder) : a._serial.CompareTo(b._serial);

    /// <summary>Forgets every canvas (engine reset between tests).</summary>
    internal static void ResetAll()
    {
        Active.Clear();
        _orderDirty = false;
    }
}
