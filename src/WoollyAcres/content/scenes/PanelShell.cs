using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.UI;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// What every panel of the main screen stands in: a dimmed backdrop over the whole window that
/// takes the clicks, and a cream frame that shrinks to fit a short (landscape) window, grows with
/// the interface size and scrolls where it then overflows, wired to the shared close control.
/// </summary>
internal static class PanelShell
{
    private static readonly Color Backdrop = new(0.12f, 0.08f, 0.04f, 0.45f);

    /// <summary>The panel <typeparamref name="T"/> under <paramref name="modal"/>, with its frame of <paramref name="size"/>.</summary>
    public static (GameObject Root, RectTransform Frame) Build<T>(string name, RectTransform modal, CloseButton close, Vector2 size, out T panel)
        where T : Modal, new()
    {
        var root = (RectTransform)GameObject.CreateUi(name, modal).Transform;
        root.Stretch();
        root.GameObject.AddComponent<Image>().Color = Backdrop;
        panel = root.GameObject.AddComponent<T>();
        var fit = FitAboveStrip(root, size);
        var frame = (RectTransform)KitUi.Card("Frame", fit, new Vector2(0.5f, 0.5f), Vector2.Zero, size, new Vector2(0.5f, 0.5f)).Transform;
        frame.Stretch();
        panel._innerValue._frame = frame;
        panel._innerValue._closeButton = close;
        return (root.GameObject, frame);
    }

    /// <summary>
    /// The holder "Fit" of a frame of <paramref name="size"/> under <paramref name="parent"/> (the
    /// whole window): the sponsor strip is drawn over the panels along the bottom edge, so the frame
    /// fits in the room above it and a short (landscape) window does not hide its foot.
    /// </summary>
    public static RectTransform FitAboveStrip(RectTransform parent, Vector2 size)
    {
        var fit = KitUi.Rect("Fit", parent, new Vector2(0.5f, 0.5f), new Vector2(0, BannerStripView.HEIGHT / 2), size, new Vector2(0.5f, 0.5f));
        var fitter = fit.GameObject.AddComponent<ScaleToFit>();
        fitter.Margin = 24f;
        fitter.Inset = new Vector2(0, BannerStripView.HEIGHT);
        // A landscape window is short: a tall list panel keeps its size and shows fewer rows.
        fitter.MinScale = 1f;
        // A larger interface size draws the frame larger, as wide as the window allows; what no
        // longer fits in height scrolls.
        fitter.FollowInterfaceSize = true;
        var scroll = parent.GameObject.AddComponent<OverflowScroll>();
        scroll.Content = fit;
        scroll.Home = fit.AnchoredPosition;
        scroll.BottomInset = BannerStripView.HEIGHT;
        scroll.Margin = fitter.Margin;
        return fit;
    }

    /// <summary>
    /// Lets a tall panel without lists stand in two columns in a short window rather than shrink:
    /// rows below <paramref name="foldAt"/> move beside those above it, from <paramref name="foldTop"/> down.
    /// </summary>
    public static void FoldInShortWindows(RectTransform frame, float foldAt, float foldTop)
    {
        if (frame.Parent?.GameObject.GetComponent<ScaleToFit>() is not { } fitter) return;
        fitter.FoldAt = foldAt;
        fitter.FoldTop = foldTop;
    }

    /// <summary>
    /// A scrolling list in a panel's frame: a soft backing placed by its top centre, and a content
    /// column whose rows keep their own width, centred, <paramref name="spacing"/> apart.
    /// </summary>
    public static (RectTransform View, RectTransform Content) ScrollList(RectTransform frame, string name, Vector2 topCentre, Vector2 size, float spacing)
    {
        var view = KitUi.Rect(name, frame, new Vector2(0.5f, 1f), topCentre, size);
        var back = view.GameObject.AddComponent<Image>();
        back.Color = ListBacking;
        back.CornerRadius = 18;
        var scroll = view.GameObject.AddComponent<ScrollView>();
        var content = (RectTransform)GameObject.CreateUi("Content", view).Transform;
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0, 10);
        var layout = content.GameObject.AddComponent<VerticalLayout>();
        layout.ControlChildWidth = false;
        layout.Spacing = spacing;
        layout.Padding = 10;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        scroll.Content = content;
        return (view, content);
    }

    private static readonly Color ListBacking = Color.FromHex("#F3E6C8");

    /// <summary>
    /// A list's vertical scrollbar in a panel's frame, placed by its top centre: a warm track and a
    /// brown handle, rounded to the bar's width, wired to <paramref name="scroll"/> as its bar.
    /// </summary>
    public static GameObject Scrollbar(Transform frame, ScrollView scroll, Vector2 topCentre, Vector2 size)
    {
        var track = KitUi.Rect("Scrollbar Vertical", frame, new Vector2(0.5f, 1f), topCentre, size);
        var trackImg = track.GameObject.AddComponent<Image>();
        trackImg.Color = ScrollTrack;
        trackImg.CornerRadius = size.X / 2;
        var handle = (RectTransform)GameObject.CreateUi("Handle", track).Transform;
        var handleImg = handle.GameObject.AddComponent<Image>();
        handleImg.Color = Palette.PanelOutline;
        handleImg.CornerRadius = size.X / 2;
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.Target = scroll;
        bar.Handle = handle;
        scroll.VerticalScrollbar = track.GameObject;
        return track.GameObject;
    }

    private static readonly Color ScrollTrack = Color.FromHex("#E7D3A8");
}
