using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.DeviceServices.DeveloperTools;

/// <summary>
/// The developer's fly camera: WASD or the arrows move along the view, the mouse looks around,
/// Space and left Control rise and sink, left Shift runs; E/Q and Z/X turn the sun, T puts it back,
/// V/B zoom and N resets the zoom. Every speed is per second, so the flight is the same at any frame
/// rate. While it flies the pointer is hidden and held in the window; Escape gives it back and lands.
/// It steers a virtual camera of its own that outranks every shot of the scene and cuts in at once.
/// </summary>
public sealed class Flythrough : Behaviour
{
    /// <summary>Walking and running speed, units per second (the old per-frame steps at 60 frames).</summary>
    public const float WALK_SPEED = 4.2f;
    public const float RUN_SPEED = 18f;

    /// <summary>Rising and sinking, as a share of the moving speed.</summary>
    public const float UP_SHARE = 0.07f;
    public const float DOWN_SHARE = 0.06f;

    /// <summary>Moving on both axes at once goes this much slower on each.</summary>
    public const float DIAGONAL_DIVISOR = 1.5f;

    /// <summary>Sun turn, degrees per second; zoom, degrees of field of view per second.</summary>
    public const float SUN_TURN_SPEED = 6f;
    public const float ZOOM_SPEED = 18f;

    public const float MIN_FOV = 5f;
    public const float MAX_FOV = 150f;
    public const int FLY_PRIORITY = 10000;

    public Camera? mycamera;
    public Transform? sun;

    /// <summary>Field of view at take-off and after N; 0 takes the camera's own.</summary>
    public float defaultFov;
    public float sunX = 50f;
    public float sunY = -30f;
    public float sunZ;

    /// <summary>The speed in use this frame, units per second.</summary>
    public float moveSpeed = WALK_SPEED;

    /// <summary>Degrees of turn per pixel of mouse movement.</summary>
    public float lookSpeed = 0.15f;

    private VirtualCamera? _shot;
    private Quaternion _sunStart = Quaternion.Identity;
    private float _yaw;
    private float _pitch;
    private bool _skipLook;

    /// <summary>The shot it steers (live while flying).</summary>
    public VirtualCamera? Shot => _shot;

    public float FieldOfView => _shot?.FieldOfView ?? 0f;

    public override void OnEnable()
    {
        mycamera ??= Camera.Main;
        _shot ??= GetComponent<VirtualCamera>() ?? GameObject.AddComponent<VirtualCamera>();
        _shot.Priority = FLY_PRIORITY;
        _shot.CutIn = true;
        _shot.Follow = null;
        _shot.LookAt = null;
        if (mycamera is { } cam)
        {
            // Take off from where the view is, so switching the camera on does not jump.
            Transform.Position = cam.Transform.Position;
            if (defaultFov <= 0f) defaultFov = cam.FieldOfView;
            var e = EulerMath.ToEuler(cam.Transform.Rotation);
            _pitch = e.X > 180f ? e.X - 360f : e.X;
            _yaw = e.Y;
        }
        if (defaultFov <= 0f) defaultFov = 50f;
        _shot.FieldOfView = defaultFov;
        _shot.Enabled = true;
        ApplyLook();
        if (sun is not null) _sunStart = sun.Rotation;
        Input.CursorLocked = true;
        // The pointer jumps when the host locks it; that jump is not a look.
        _skipLook = true;
    }

    public override void OnDisable()
    {
        if (_shot is not null) _shot.Enabled = false;
        Input.CursorLocked = false;
    }

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            GameObject.SetActive(false);
            return;
        }
        var dt = Time.UnscaledDeltaTime;
        TurnSun(dt);
        Zoom(dt);
        Look();
        Move(dt);
    }

    /// <summary>The sun's rotation when the camera took off (T turns it to the set angles instead).</summary>
    public Quaternion SunStart => _sunStart;

    private void TurnSun(float dt)
    {
        if (sun is null) return;
        var step = SUN_TURN_SPEED * dt;
        var yaw = Axis(Key.E, Key.Q) * step;
        var pitch = Axis(Key.X, Key.Z) * step;
        if (yaw != 0f) sun.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Deg(yaw)) * sun.Rotation;
        if (pitch != 0f) sun.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Deg(pitch)) * sun.Rotation;
        if (Input.GetKeyDown(Key.T)) sun.LocalEulerAngles = new Vector3(sunX, sunY, sunZ);
    }

    private void Zoom(float dt)
    {
        if (_shot is null) return;
        var fov = _shot.FieldOfView + Axis(Key.B, Key.V) * ZOOM_SPEED * dt;
        if (Input.GetKeyDown(Key.N)) fov = defaultFov;
        _shot.FieldOfView = Math.Clamp(fov, MIN_FOV, MAX_FOV);
    }

    private void Look()
    {
        var d = Input.PointerDelta;
        if (_skipLook) { _skipLook = false; return; }
        if (d == Vector2.Zero || !float.IsFinite(d.X) || !float.IsFinite(d.Y)) return;
        _yaw += d.X * lookSpeed;
        _pitch = Math.Clamp(_pitch + d.Y * lookSpeed, -89f, 89f);
        ApplyLook();
    }

    private void ApplyLook() => Transform.Rotation = EulerMath.FromEuler(new Vector3(_pitch, _yaw, 0f));

    private void Move(float dt)
    {
        moveSpeed = Input.GetKey(Key.LeftShift) ? RUN_SPEED : WALK_SPEED;
        var v = Math.Clamp(Axis(Key.W, Key.S) + Axis(Key.Up, Key.Down), -1f, 1f);
        var h = Math.Clamp(Axis(Key.D, Key.A) + Axis(Key.Right, Key.Left), -1f, 1f);
        var speed = v != 0f && h != 0f ? moveSpeed / DIAGONAL_DIVISOR : moveSpeed;
        var step = (Transform.Forward * v + Transform.Right * h) * speed * dt;
        if (Input.GetKey(Key.Space)) step += Transform.Up * moveSpeed * UP_SHARE * dt;
        if (Input.GetKey(Key.LeftControl)) step -= Transform.Up * moveSpeed * DOWN_SHARE * dt;
        if (step != Vector3.Zero) Transform.Position += step;
    }

    private static float Axis(Key plus, Key minus) => (Input.GetKey(plus) ? 1f : 0f) - (Input.GetKey(minus) ? 1f : 0f);

    private static float Deg(float degrees) => degrees * MathF.PI / 180f;
}
