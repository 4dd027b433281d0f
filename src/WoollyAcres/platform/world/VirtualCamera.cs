using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.World;

/// <summary>
/// A shot the main camera can take: its own transform, or following and looking at targets.
/// The highest-priority enabled one drives <see cref="Camera.Main"/>; switching one on moves the
/// view to it with the brain's blend (2 seconds, eased in and out). Ties go to the latest switched on.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private static int _activationCounter;

    public int Priority { get; set; } = 10;

    /// <summary>Vertical field of view in degrees; 0 leaves the main camera's own (photo-mode zoom).</summary>
    public float FieldOfView { get; set; }

    /// <summary>When set, the shot sits at the target's position plus <see cref="FollowOffset"/>.</summary>
    public Transform? Follow { get; set; }

    public Vector3 FollowOffset { get; set; } = new(0f, 3f, -6f);

    /// <summary>When set, the shot turns to look at this target.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>When it becomes live the view cuts to it instead of blending (a camera steered by hand).</summary>
    public bool CutIn { get; set; }

    /// <summary>
    /// The blend into this shot when it becomes live, in place of the brain's; for a short shot
    /// that must arrive before it ends.
    /// </summary>
    public float? BlendInSeconds { get; set; }

    internal int ActivationOrder { get; private set; }

    public override void OnEnable()
    {
        ActivationOrder = ++_activationCounter;
        CameraBrain.Add(this);
    }

    public override void OnDisable() => CameraBrain.Remove(this);

    /// <summary>Where the shot is this frame.</summary>
    public CameraPose Pose
    {
        get
        {
            var pos = Follow is { IsDestroyed: false } f ? f.Position + FollowOffset : Transform.Position;
            var rot = Transform.Rotation;
            if (LookAt is { IsDestroyed: false } l)
            {
                var dir = l.Position - pos;
                if (dir.LengthSquared() > 1e-10f) rot = EulerMath.LookRotation(dir, Vector3.UnitY);
            }
            return new CameraPose(pos, rot, FieldOfView);
        }
    }
}

/// <summary>Position, rotation and field of view of a camera.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public static CameraPose Lerp(CameraPose a, CameraPose b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Quaternion.Slerp(a.Rotation, b.Rotation, t),
        a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
}
