using System.Numerics;
using WoollyAcres.DeviceServices;
using WoollyAcres.Game.World;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.UI;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Content.Scenes;

/// <summary>
/// Puts the field's resting shot where every open farm shows whole in the part of the window the
/// interface leaves free: under the header, left of the right-hand column, above the bottom row,
/// and beside or under the house-ad tile, whichever leaves the bigger picture. It frames again when
/// the window, the interface or the open farms change; the player's slide is kept on top.
/// </summary>
public sealed class FieldFraming : Behaviour
{
    /// <summary>Room kept between the farms and the interface, as a share of the window's shorter side.</summary>
    public const float MARGIN = 0.012f;

    public GameWorld? World { get; set; }

    /// <summary>The start-up fly-in and wide shot, kept looking the way the resting shot looks.</summary>
    public VirtualCamera? Wide { get; set; }

    /// <summary>How much farther back the wide shot stands than the resting one, in metres.</summary>
    public const float WIDE_PULL_BACK = 30f;
    public FieldCamera? Hand { get; set; }

    /// <summary>The shot's own field of view the framing is made for; the player's zoom narrows it from there.</summary>
    public float FieldOfView { get; set; } = 50f;

    /// <summary>The header: nothing above its lower edge.</summary>
    public List<RectTransform> Above { get; } = new();

    /// <summary>The right-hand column: nothing right of its left edge.</summary>
    public List<RectTransform> Beside { get; } = new();

    /// <summary>The bottom row of buttons: nothing below the top of the highest.</summary>
    public List<RectTransform> Below { get; } = new();

    /// <summary>The house-ad tile under the header: stood beside or under, shown or not, so the view never jumps when it comes.</summary>
    public List<RectTransform> Corner { get; } = new();

    /// <summary>
    /// Controls standing over the field (the quick level-up card, the tap bonus): no open farm under
    /// them. The picture shrinks from below or from the right only as far as that takes.
    /// </summary>
    public List<RectTransform> Clear { get; } = new();

    /// <summary>Points always in the picture, open farms or not (where bought animals are presented).</summary>
    public List<Vector3> Always { get; } = new();

    /// <summary>The free part of the window the last framing used (window pixels), for tests and the log.</summary>
    public UiRect Free { get; private set; }

    private readonly List<Vector3> _points = new(200);
    private Vector2 _window;
    private int _openMask = -1;
    private UiRect _freeA, _freeB;
    private readonly List<UiRect> _clear = new();
    private readonly List<UiRect> _clearSeen = new();
    // Each open farm's points, as ranges of _points.
    private readonly List<(int Start, int Count)> _farms = new();

    public override void LateUpdate()
    {
        if (Hand is null || World is null) return;
        var window = Input.WindowSize;
        if (window.X < 1f || window.Y < 1f) return;
        var mask = OpenMask();
        var (a, b) = FreeCandidates(window);
        MeasureClear(window);
        if (window == _window && mask == _openMask && a == _freeA && b == _freeB && _clear.SequenceEqual(_clearSeen)) return;
        _clearSeen.Clear();
        _clearSeen.AddRange(_clear);
        _window = window;
        _openMask = mask;
        _freeA = a;
        _freeB = b;
        Frame(window, a, b);
    }

    private void Frame(Vector2 window, UiRect a, UiRect b)
    {
        CollectPoints();
        var pitch = PITCH_DEGREES * EulerMath.DEG2RAD;
        (Vector3 At, Quaternion Turn, UiRect Free, float Depth, float Yaw)? best = null;
        // A window wider than tall lays the farms' long side across it; a tall one faces the gates.
        var wide = MathF.Max(a.Width, b.Width) > MathF.Max(a.Height, b.Height);
        foreach (var yaw in wide ? Sideways : Headings)
        {
            var y = yaw * EulerMath.DEG2RAD;
            var forward = new Vector3(MathF.Sin(y) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(y) * MathF.Cos(pitch));
            var turn = EulerMath.LookRotation(forward, Vector3.UnitY);
            foreach (var free in Candidates(a, b, window))
            {
                if (ViewFit.Fit(_points, turn, FieldOfView, window, free) is not { } at) continue;
                // A farm under a control only counts when nothing else fits.
                var depth = Depth(at, forward);
                if (!ClearOfControls(at, turn, window)) depth += 1e6f;
                // The nearer shot is the bigger picture.
                if (best is null || depth < best.Value.Depth) best = (at, turn, free, depth, yaw);
            }
        }
        if (best is not { } shot) return;
        Free = shot.Free;
        Log.Info($"field view: {window.X}x{window.Y}, heading {shot.Yaw}, free {shot.Free}, {_points.Count} points");
        Heading = shot.Turn;
        Transform.Rotation = shot.Turn;
        if (Wide is { IsDestroyed: false } flyIn)
        {
            // The fly-in and the wide shot look the same way from farther back: the view dollies in, never swings round.
            var ahead = Vector3.Transform(Vector3.UnitZ, shot.Turn);
            flyIn.Transform.Rotation = shot.Turn;
            flyIn.Transform.Position = shot.At - ahead * WIDE_PULL_BACK;
        }
        Hand!.Rehome(shot.At, Ground(shot.At, Vector3.Transform(Vector3.UnitZ, shot.Turn), Hand.GroundY));
        FrameFarmShots(window, shot.Free, shot.Yaw);
    }

    /// <summary>How far a farm's own shot looks down: lower than the resting view, closer to the animals.</summary>
    public const float FARM_PITCH_DEGREES = 42f;

    // Each farm's own shot shows its whole plot, every grade's building included, in the same free
    // part and from the same side as the resting view, so the move there is a swoop, not a swing.
    private void FrameFarmShots(Vector2 window, UiRect free, float yaw)
    {
        var y = yaw * EulerMath.DEG2RAD;
        var p = FARM_PITCH_DEGREES * EulerMath.DEG2RAD;
        var turn = EulerMath.LookRotation(new Vector3(MathF.Sin(y) * MathF.Cos(p), -MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p)), Vector3.UnitY);
        var grounds = World!.BackGrounds;
        var shots = World.FarmVCamera;
        var points = new List<Vector3>(32);
        for (var f = 0; f < FarmLayout.FARM_COUNT && f + 1 < grounds.Count && f + 1 < shots.Count; f++)
        {
            if (grounds[f + 1] is not { } plot || shots[f + 1] is not { IsDestroyed: false } cam) continue;
            points.Clear();
            var m = plot.Transform.LocalToWorld;
            for (var lv = 0; lv < 3; lv++)
                if (ModelRegistry.Get(FarmLayout.SceneryName(f, lv)) is { } model) AddBox(points, model.BoundsMin, model.BoundsMax, m);
            var fov = cam.FieldOfView > 0f ? cam.FieldOfView : FieldOfView;
            if (ViewFit.Fit(points, turn, fov, window, free) is not { } at) continue;
            cam.Transform.Rotation = turn;
            cam.Transform.Position = at;
        }
    }

    private static void AddBox(List<Vector3> points, Vector3 lo, Vector3 hi, Matrix4x4 m)
    {
        for (var c = 0; c < 8; c++)
            points.Add(Vector3.Transform(new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z), m));
    }

    /// <summary>How far the resting shot looks down, in degrees.</summary>
    public const float PITCH_DEGREES = 58f;

    // Facing the farms' doors and gates, as the farm, tap and close-up shots do; from their side in
    // a wide window. One heading per window shape, whichever farms are open, so the view never
    // swings round when one opens.
    private static readonly float[] Headings = [0f];
    private static readonly float[] Sideways = [90f];

    /// <summary>The turn of the last framing.</summary>
    public Quaternion Heading { get; private set; } = Quaternion.Identity;

    private float Depth(Vector3 camera, Vector3 forward)
    {
        var sum = 0f;
        for (var i = 0; i < _points.Count; i++) sum += Vector3.Dot(_points[i] - camera, forward);
        return sum / _points.Count;
    }

    private static Vector3 Ground(Vector3 origin, Vector3 forward, float groundY)
    {
        if (forward.Y > -0.05f) return origin with { Y = groundY };
        var t = (groundY - origin.Y) / forward.Y;
        return origin + forward * t;
    }

    // Which plots and sceneries are on, one bit each.
    private int OpenMask()
    {
        var mask = 0;
        var grounds = World!.BackGrounds;
        for (var f = 0; f < FarmLayout.FARM_COUNT && f + 1 < grounds.Count; f++)
        {
            if (grounds[f + 1] is not { ActiveSelf: true } plot) continue;
            for (var lv = 0; lv < 3; lv++)
                if (plot.Transform.Find(FarmLayout.SceneryName(f, lv)) is { GameObject.ActiveSelf: true })
                    mask |= 1 << (f * 3 + lv);
        }
        return mask;
    }

    // The free parts to try: as the header, columns and tile leave them, then cut short above or
    // left of each control over the field, alone and together.
    private IEnumerable<UiRect> Candidates(UiRect a, UiRect b, Vector2 window)
    {
        var margin = MathF.Min(window.X, window.Y) * MARGIN;
        var n = _clear.Count;
        var combos = 1;
        for (var i = 0; i < n && i < 6; i++) combos *= 3;
        foreach (var free in new[] { a, b })
            for (var code = 0; code < combos; code++)
            {
                float x0 = free.X, y0 = free.Y, x1 = free.XMax, y1 = free.YMax;
                var c = code;
                for (var i = 0; i < n && i < 6; i++, c /= 3)
                {
                    var r = _clear[i];
                    if (c % 3 == 1) y1 = MathF.Min(y1, r.Y - margin);
                    else if (c % 3 == 2) x1 = MathF.Min(x1, r.X - margin);
                }
                if (x1 - x0 > 1f && y1 - y0 > 1f) yield return new UiRect(x0, y0, x1 - x0, y1 - y0);
            }
    }

    // Whether every open farm's screen box misses every control over the field for that shot.
    private bool ClearOfControls(Vector3 at, Quaternion turn, Vector2 window)
    {
        if (_clear.Count == 0) return true;
        foreach (var (start, count) in _farms)
        {
            Vector2 lo = new(float.PositiveInfinity), hi = new(float.NegativeInfinity);
            for (var i = start; i < start + count; i++)
            {
                if (ViewFit.ToWindow(_points[i], at, turn, FieldOfView, window) is not { } p) return false;
                lo = Vector2.Min(lo, p);
                hi = Vector2.Max(hi, p);
            }
            // The fences and dressing round a plot reach a little past its buildings.
            var m = MathF.Min(window.X, window.Y) * MARGIN;
            foreach (var r in _clear)
                if (lo.X - m < r.XMax && r.X < hi.X + m && lo.Y - m < r.YMax && r.Y < hi.Y + m) return false;
        }
        return true;
    }

    private static bool InScenery(Transform t, Transform plot, int farm)
    {
        for (var p = t; p is not null && p != plot; p = p.Parent)
            for (var lv = 0; lv < 3; lv++)
                if (p.GameObject.Name == FarmLayout.SceneryName(farm, lv)) return true;
        return false;
    }

    private void MeasureClear(Vector2 window)
    {
        _clear.Clear();
        foreach (var rt in Clear)
            if (Measure(rt) is { } u && u.Width > 0f && u.Height > 0f && u.X < window.X && u.XMax > 0f && u.Y < window.Y && u.YMax > 0f)
                _clear.Add(u);
    }

    // The box of each open scenery as its model is built, not as a rise animation has it now.
    private void CollectPoints()
    {
        _points.Clear();
        _farms.Clear();
        _points.AddRange(Always);
        var grounds = World!.BackGrounds;
        for (var f = 0; f < FarmLayout.FARM_COUNT && f + 1 < grounds.Count; f++)
        {
            if (grounds[f + 1] is not { ActiveSelf: true } plot) continue;
            var m = plot.Transform.LocalToWorld;
            var start = _points.Count;
            // The ground, fences and dressing as they stand; the buildings below as built.
            foreach (var r in plot.GetComponentsInChildren<ModelRenderer>())
                if (r.Model is { } part && !InScenery(r.Transform, plot.Transform, f))
                    AddBox(_points, part.BoundsMin, part.BoundsMax, r.Transform.LocalToWorld);
            for (var lv = 0; lv < 3; lv++)
            {
                var name = FarmLayout.SceneryName(f, lv);
                if (plot.Transform.Find(name) is not { GameObject.ActiveSelf: true }) continue;
                if (ModelRegistry.Get(name) is not { } model) continue;
                AddBox(_points, model.BoundsMin, model.BoundsMax, m);
            }
            if (_points.Count > start) _farms.Add((start, _points.Count - start));
        }
    }

    /// <summary>The free window with the house-ad tile beside it (a) and above it (b).</summary>
    private (UiRect A, UiRect B) FreeCandidates(Vector2 window)
    {
        var margin = MathF.Min(window.X, window.Y) * MARGIN;
        float left = 0f, top = 0f, right = window.X, bottom = window.Y;
        foreach (var r in Above) if (Measure(r) is { } u) top = MathF.Max(top, u.YMax);
        foreach (var r in Beside) if (Measure(r) is { } u) right = MathF.Min(right, u.X);
        foreach (var r in Below) if (Measure(r) is { } u && u.Height > 0f) bottom = MathF.Min(bottom, u.Y);
        float cornerLeft = right, cornerRight = left, cornerBottom = top;
        foreach (var r in Corner)
            if (Measure(r) is { } u && u.Width > 0f)
            {
                cornerLeft = MathF.Min(cornerLeft, u.X);
                cornerRight = MathF.Max(cornerRight, u.XMax);
                cornerBottom = MathF.Max(cornerBottom, u.YMax);
            }
        // The tile stands by the column, or (a larger interface size) by the notices on the left:
        // beside it is then the room to its right.
        var tileOnLeft = cornerRight > left && (cornerLeft + cornerRight) / 2f < (left + right) / 2f;
        var a = tileOnLeft
            ? Rect(cornerRight + margin, top + margin, right - margin, bottom - margin)
            : Rect(left + margin, top + margin, cornerLeft - margin, bottom - margin);
        var b = Rect(left + margin, cornerBottom + margin, right - margin, bottom - margin);
        return (a, b);

        static UiRect Rect(float x0, float y0, float x1, float y1) => new(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    // Where an element stands in the window, shown or not; nothing for one that is gone.
    private static UiRect? Measure(RectTransform rt)
    {
        if (rt.GameObject.IsDestroyed || UiRaycaster.RootCanvas(rt) is not { } canvas) return null;
        var r = rt.CanvasRect;
        var layout = canvas.Layout;
        return UiRect.FromMinMax(layout.CanvasToWindow(r.Min), layout.CanvasToWindow(r.Max));
    }
}
