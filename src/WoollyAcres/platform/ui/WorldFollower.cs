using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Platform.UI;

/// <summary>
/// Keeps an interface element over a world object (an energy button over an animal). After the
/// camera has moved each frame, the target's point is projected to the window and the element
/// is placed there on its canvas; when the point is behind the camera or off the window (by more
/// than the element's own size) the element's object is switched off, and on again when the point
/// comes back. Put followers on a canvas of their own (<see cref="FollowerCanvas"/>): a hundred of
/// them moving then redraw only that canvas.
/// </summary>
public sealed class WorldFollower : Behaviour
{
    private static readonly List<WorldFollower> All = new();
    private static bool _hooked;

    private int _slot = -1;
    private bool _hiddenByMe;

    /// <summary>The world object to follow.</summary>
    public Transform? Target { get; set; }

    /// <summary>Added to the target's position in world units (above an animal's head).</summary>
    public Vector3 WorldOffset { get; set; }

    /// <summary>Added on the canvas in canvas units, y down.</summary>
    public Vector2 CanvasOffset { get; set; }

    /// <summary>Seen by the camera and placed this frame.</summary>
    public bool IsVisible { get; private set; }

    public override void Awake()
    {
        if (!_hooked)
        {
            _hooked = true;
            GameLoop.AddHook(FramePhase.AfterLateUpdate, PlaceAll);
        }
        _slot = All.Count;
        All.Add(this);
    }

    public override void OnDestroy() => Unlist();

    private void Unlist()
    {
        if (_slot < 0) return;
        var last = All[^1];
        All[_slot] = last;
        last._slot = _slot;
        All.RemoveAt(All.Count - 1);
        _slot = -1;
    }

    internal static void ResetAll()
    {
        for (int i = 0; i < All.Count; i++) All[i]._slot = -1;
        All.Clear();
    }

    /// <summary>Places every follower (the frame pass; tests may call it).</summary>
    public static void PlaceAll()
    {
        var camera = Camera.Main;
        for (int i = 0; i < All.Count; i++) All[i].Place(camera);
    }

    /// <summary>
    /// Whether a projected point (window pixels, z the distance along the view) is worth showing:
    /// in front of the near plane and within the window grown by <paramref name="margin"/> pixels.
    /// </summary>
    public static bool IsOnScreen(Vector3 projected, Vector2 window, float nearClip, Vector2 margin) =>
        projected.Z > MathF.Max(nearClip, 1e-4f)
        && float.IsFinite(projected.X) && float.IsFinite(projected.Y)
        && projected.X >= -margin.X && projected.X <= window.X + margin.X
        && projected.Y >= -margin.Y && projected.Y <= window.Y + margin.Y;

    private void Place(Camera? camera)
    {
        if (!Enabled || IsDestroyed || GameObject.IsDestroyed) return;
        var go = GameObject;
        // Switched off by the game (not by us), or under something switched off: leave it alone.
        if (!go.ActiveSelf && !_hiddenByMe) return;
        if (go.Transform.Parent is { } p && !p.GameObject.ActiveInHierarchy) return;
        if (Transform is not RectTransform rt || UiRaycaster.RootCanvas(rt) is not { } canvas) return;

        bool show = false;
        if (camera is { IsDestroyed: false } && Target is { } target && !target.GameObject.IsDestroyed && target.GameObject.ActiveInHierarchy)
        {
            var window = Input.WindowSize;
            var layout = canvas.Layout;
            var projected = camera.WorldToScreenPoint(target.Position + WorldOffset, window);
            var margin = rt.Size * layout.Scale;
            if (IsOnScreen(projected, window, camera.NearClip, margin))
            {
                show = true;
                var c = layout.WindowToCanvas(new Vector2(projected.X, projected.Y)) + CanvasOffset;
                rt.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
                var pos = new Vector2(c.X, -c.Y);
                if (rt.AnchoredPosition != pos) rt.AnchoredPosition = pos;
            }
        }
        IsVisible = show;
        if (show && _hiddenByMe) { _hiddenByMe = false; go.SetActive(true); }
        else if (!show && go.ActiveSelf) { _hiddenByMe = true; go.SetActive(false); }
    }
}

/// <summary>The canvas the world-following markers share, made on first use in the active scene.</summary>
public static class FollowerCanvas
{
    public const string NAME = "Followers";

    /// <summary>The followers' canvas of the active scene (under the rest of the interface).</summary>
    public static Canvas Get()
    {
        var existing = SceneManager.ActiveScene.Find(NAME)?.GetComponent<Canvas>();
        if (existing is { IsDestroyed: false }) return existing;
        var go = GameObject.CreateUi(NAME);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = CanvasLayers.FOLLOWERS;
        return canvas;
    }
}
