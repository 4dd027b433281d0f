using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;

namespace WoollyAcres.Platform.World;

/// <summary>
/// Puts the main camera where the live virtual camera with the highest priority says, after
/// LateUpdate. A change of live camera blends from where the view is to the new shot over
/// <see cref="BlendSeconds"/> (or the shot's own blend-in) with <see cref="BlendEase"/>; the first
/// shot is a cut.
/// </summary>
public static class CameraBrain
{
    private static readonly List<VirtualCamera> Cameras = new();
    private static VirtualCamera? _current;
    private static CameraPose _blendFrom;
    private static float _blendElapsed;
    private static float _blendSeconds;
    private static bool _blending;

    public static float BlendSeconds { get; set; } = 2f;

    public static Ease BlendEase { get; set; } = Ease.InOutSine;

    public static VirtualCamera? ActiveCamera => _current;

    public static bool IsBlending => _blending;

    internal static void Add(VirtualCamera cam)
    {
        if (!Cameras.Contains(cam)) Cameras.Add(cam);
    }

    internal static void Remove(VirtualCamera cam) => Cameras.Remove(cam);

    /// <summary>The live camera that should drive the view now.</summary>
    public static VirtualCamera? Choose()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationOrder > best.ActivationOrder))
                best = c;
        }
        return best;
    }

    public static void Update(float deltaTime)
    {
        var cam = Camera.Main;
        var next = Choose();
        if (cam is null || next is null)
        {
            _current = next;
            _blending = false;
            return;
        }
        if (!ReferenceEquals(next, _current))
        {
            var seconds = ReducedMotion.Shot(next.BlendInSeconds ?? BlendSeconds);
            if (_current is null || seconds <= 0f || next.CutIn) _blending = false;
            else
            {
                _blendFrom = new CameraPose(cam.Transform.Position, cam.Transform.Rotation, cam.FieldOfView);
                _blendElapsed = 0f;
                _blendSeconds = seconds;
                _blending = true;
            }
            _current = next;
        }
        var target = next.Pose;
        if (target.FieldOfView <= 0f) target = target with { FieldOfView = cam.FieldOfView };
        if (_blending)
        {
            _blendElapsed += deltaTime;
            var t = _blendElapsed / _blendSeconds;
            if (t >= 1f - 1e-5f) _blending = false; // summed frame times fall a hair short
            else target = CameraPose.Lerp(_blendFrom, target, Easing.Evaluate(BlendEase, t));
        }
        cam.Transform.Position = target.Position;
        cam.Transform.Rotation = target.Rotation;
        cam.FieldOfView = target.FieldOfView;
    }

    public static void Reset()
    {
        Cameras.Clear();
        _current = null;
        _blending = false;
        _blendElapsed = 0f;
        BlendSeconds = 2f;
        BlendEase = Ease.InOutSine;
        Camera.ResetAll();
    }
}
