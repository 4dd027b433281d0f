using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// A short message at the bottom of the overlay: it fades in, stays, fades out, and the next one
/// in the queue follows. It never takes the pointer. The same text asked for again while it is
/// showing or waiting is not queued twice, and a queue that runs long drops its oldest waiting
/// messages rather than keeping the player reading old news.
/// </summary>
public sealed class Toast : Behaviour
{
    public const float FADE_IN_SECONDS = 0.2f;
    public const float FADE_OUT_SECONDS = 0.3f;
    public const float DEFAULT_SECONDS = 2f;
    public const int MAX_WAITING = 4;
    private const float TEXT_WIDTH = 560f;

    private static Toast? _instance;

    private readonly Queue<(string Text, float Seconds)> _waiting = new();
    private FadeGroup? _group;
    private Text? _label;
    private RectTransform? _chip;
    private float _shownFor;
    private float _hold;

    /// <summary>The message on screen now, or null.</summary>
    public string? Current { get; private set; }

    public int Waiting => _waiting.Count;

    /// <summary>Queues a message on the overlay (made on first use).</summary>
    public static void Show(string text, float seconds = DEFAULT_SECONDS) => Instance.Enqueue(text, seconds);

    public static Toast Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false } t && !t.GameObject.IsDestroyed) return t;
            var go = GameObject.CreateUi("Toast", Overlay.Root);
            _instance = go.AddComponent<Toast>();
            return _instance;
        }
    }

    internal static void Forget() => _instance = null;

    public override void Awake()
    {
        var root = (RectTransform)Transform;
        root.Stretch();
        var chip = GameObject.CreateUi("Chip", Transform);
        _chip = (RectTransform)chip.Transform;
        _chip.AnchorMin = _chip.AnchorMax = new Vector2(0.5f, 0f);
        _chip.Pivot = new Vector2(0.5f, 0f);
        _chip.AnchoredPosition = new Vector2(0f, 160f); // under a panel's buttons, over the bottom counters
        var back = chip.AddComponent<Image>();
        back.Color = new Color(0.16f, 0.12f, 0.08f, 0.86f);
        back.CornerRadius = 30f;
        back.RaycastTarget = false;
        _group = chip.AddComponent<FadeGroup>();
        _group.BlocksRaycasts = false;
        var label = GameObject.CreateUi("Text", chip.Transform);
        var lr = (RectTransform)label.Transform;
        lr.SizeDelta = new Vector2(TEXT_WIDTH, 40f);
        _label = label.AddComponent<Text>();
        _label.FontSize = 30f;
        _label.Color = Color.White;
        _label.Alignment = TextAnchor.MiddleCenter;
        _label.Wrap = true;
        _label.RaycastTarget = false;
        chip.SetActive(false);
    }

    public void Enqueue(string text, float seconds = DEFAULT_SECONDS)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        if (text == Current) { if (_shownFor > FADE_IN_SECONDS) _shownFor = FADE_IN_SECONDS; return; } // shown again: stay longer
        foreach (var w in _waiting) if (w.Text == text) return;
        while (_waiting.Count >= MAX_WAITING) _waiting.Dequeue();
        _waiting.Enqueue((text, float.IsFinite(seconds) && seconds > 0f ? seconds : DEFAULT_SECONDS));
        if (Current is null) Next();
    }

    public override void Update()
    {
        if (Current is null || _group is null) return;
        _shownFor += Time.UnscaledDeltaTime;
        float total = FADE_IN_SECONDS + _hold + FADE_OUT_SECONDS;
        if (_shownFor >= total)
        {
            Current = null;
            if (_waiting.Count > 0) Next();
            else _chip!.GameObject.SetActive(false);
            return;
        }
        float a = _shownFor < FADE_IN_SECONDS ? _shownFor / FADE_IN_SECONDS
            : _shownFor > FADE_IN_SECONDS + _hold ? (total - _shownFor) / FADE_OUT_SECONDS
            : 1f;
        _group.Alpha = a;
    }

    private void Next()
    {
        if (_label is null || _chip is null || _group is null) return;
        var (text, seconds) = _waiting.Dequeue();
        Current = text;
        _hold = seconds;
        _shownFor = 0f;
        _label.Value = text;
        var pref = _label.PreferredSize;
        _label.RectTransform!.SizeDelta = new Vector2(TEXT_WIDTH, MathF.Max(pref.Y, 1f));
        _chip.SizeDelta = new Vector2(MathF.Min(pref.X, TEXT_WIDTH) + 64f, pref.Y + 36f);
        _group.Alpha = 0f;
        _chip.GameObject.SetActive(true);
        Transform.SetAsLastSibling(); // over anything else on the overlay
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
