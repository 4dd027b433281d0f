using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Animals;

/// <summary>
/// What every animal standing in the world does on its own: idles, sits, walks a little, turns,
/// heads home when it strays, steers away from obstacles and fences, sleeps in "SleepTr" areas and
/// grazes in "EatTr" areas. It only moves its own object and drives the boolean parameters of the
/// object's <see cref="Animator"/>; it never touches the player record.
/// <para>
/// Turning is always about the world's vertical axis, and facing home looks along the ground, so an
/// animal never tips over however far above or below its home it stands. The look-ahead sweep
/// ignores trigger volumes: they are areas to walk into, not obstacles.
/// </para>
/// Random draws come from <see cref="Random"/> (by default the shared <see cref="GameRandom"/>).
/// </summary>
public abstract partial class WanderingAnimal : Behaviour
{
    public const string SPAWN_TAG = "SpawnTr";
    public const string SLEEP_TAG = "SleepTr";
    public const string EAT_TAG = "EatTr";
    public const string FENCE_TAG = "Fence";

    public const string IDLE = "IsIdle";
    public const string WALK = "IsWalk";
    public const string SIT = "IsSit";
    public const string SLEEP = "IsSleep";
    public const string EAT = "IsEat";
    public const string RUN = "IsRun";
    public const string HAPPY = "IsHappy";

    // Tunable per template; these are the defaults of a new animal.
    public float moveSpeed = 2f;
    public float rotSpeed = 100f;
    public float obstacleRange = 5f;
    public float wanderRange = 10f;
    public float waitMin = 1f, waitMax = 2f;
    public float walkMin = 1f, walkMax = 2f;
    public float sitMin, sitMax;
    public int sleepMin = 1, sleepMax = 2;
    public int eatTime = 2;

    // State, readable by the scene and by tests.
    public bool isWandering;
    public bool isRotateLeft, isRotateRight;
    public bool isWalking;
    public bool Sit;
    public bool WalkRotate;
    public bool sleep;
    public bool isHappy;
    public bool eating;
    public bool _hasSleep, _hasSit, _hasEat, _hasRun, _hasHappy;
    /// <summary>Side of the obstacle turn: +1 right, −1 left.</summary>
    public int _isRotateRight = 1;
    public Animator? anim;
    public Vector3 startpos;
    public bool _updateFlg;
    /// <summary>Last obstacle the look-ahead saw, and how far (for inspection only).</summary>
    public GameObject? _hitObj;
    public float _hitDistance;

    /// <summary>
    /// The ground this animal keeps to (a farm animal's pen); null for none. The pen's fence turns
    /// it away first; this only catches what slips past, such as a body placed against the fence.
    /// </summary>
    public GroundArea? Area;

    /// <summary>How far inside <see cref="Area"/>'s sides (and outside <see cref="KeepOut"/>'s) the animal's position stays.</summary>
    public float AreaMargin = 0.3f;

    /// <summary>
    /// Ground a free animal never walks onto (the open farms' pens); null for none. As with
    /// <see cref="Area"/>, the fences turn it away first: this stops a large body that starts a
    /// step already touching a fence, which the look-ahead cannot see.
    /// </summary>
    public IReadOnlyList<GroundArea>? KeepOut;

    private IRandomSource? _random;

    protected WanderingAnimal(float defaultSitMin, float defaultSitMax)
    {
        sitMin = defaultSitMin;
        sitMax = defaultSitMax;
    }

    /// <summary>Where this animal's draws come from; null falls back to <see cref="GameRandom.Source"/>.</summary>
    public IRandomSource Random
    {
        get => _random ?? GameRandom.Source;
        set => _random = value;
    }

    /// <summary>True when the animation controller has a parameter of exactly this name.</summary>
    public static bool ContainsParam(Animator? animator, string name)
    {
        if (animator is null) return false;
        var ps = animator.Parameters;
        for (var i = 0; i < ps.Count; i++) if (ps[i].Name == name) return true;
        return false;
    }

    public override void Start()
    {
        anim = GetComponent<Animator>() ?? GetComponentInChildren<Animator>(includeInactive: true);
        startpos = Transform.Position;
        _hasEat = ContainsParam(anim, EAT);
        _hasSit = ContainsParam(anim, SIT);
        _hasSleep = ContainsParam(anim, SLEEP);
        _hasRun = ContainsParam(anim, RUN);
        _hasHappy = ContainsParam(anim, HAPPY);
        _isRotateRight = DrawSide();
    }

    public override void Update()
    {
        if (!RunsFrameUpdate) return;
        FrameUpdate(Time.DeltaTime);
    }

    /// <summary>Whether the frame update runs this frame.</summary>
    protected abstract bool RunsFrameUpdate { get; }

    /// <summary>+1 or −1 with equal chance (a draw of 0 is right).</summary>
    protected int DrawSide() => Random.Range(0, 2) == 0 ? 1 : -1;

    /// <summary>Turns about the world's vertical axis; positive degrees are clockwise seen from above.</summary>
    public void TurnRight(float degrees)
    {
        if (degrees == 0f || !float.IsFinite(degrees)) return;
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * EulerMath.DEG2RAD);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Concatenate(Transform.Rotation, yaw));
    }

    /// <summary>The facing flattened onto the ground (zero when the object looks straight up or down).</summary>
    public Vector3 GroundForward
    {
        get
        {
            var f = Transform.Forward;
            f.Y = 0f;
            var len = f.Length();
            return len < 1e-6f ? Vector3.Zero : f / len;
        }
    }

    /// <summary>Faces a point along the ground, keeping the current lean (only yaw changes).</summary>
    protected void FaceOnGround(Vector3 target)
    {
        var to = target - Transform.Position;
        to.Y = 0f;
        var have = GroundForward;
        if (to.LengthSquared() < 1e-10f || have == Vector3.Zero) return;
        to = Vector3.Normalize(to);
        // Signed angle from the facing to the target about +Y (clockwise from above is positive).
        var angle = MathF.Atan2(have.Z * to.X - have.X * to.Z, have.X * to.X + have.Z * to.Z) * EulerMath.RAD2DEG;
        TurnRight(angle);
    }

    /// <summary>Sets a parameter the controller is known to have, or an optional one this variant may use.</summary>
    protected void SetParam(string name, bool value)
    {
        if (anim is null || !MaySet(name)) return;
        anim.SetBool(name, value);
    }

    /// <summary>Whether this variant sets the named parameter.</summary>
    protected abstract bool MaySet(string name);
}
