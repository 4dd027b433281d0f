using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;

namespace WoollyAcres.DeviceServices.DeveloperTools;

/// <summary>A squash that never ends: to (1, 0.8, 1) in half a second and back, again and again.</summary>
public sealed class RepeatScale : Behaviour
{
    public const float HALF_SECONDS = 0.5f;
    public static readonly Vector3 SQUASHED = new(1f, 0.8f, 1f);

    private Tween? _loop;

    public override void Start()
    {
        _loop = Transform.ScaleTo(SQUASHED, HALF_SECONDS).SetLoops(-1, LoopType.Yoyo);
    }

    public override void OnDestroy() => _loop?.Kill();
}
