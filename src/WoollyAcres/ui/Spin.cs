using System.Numerics;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.Tween;

namespace WoollyAcres.UI;

/// <summary>The waiting spinner's turn: a full turn every 3 seconds, linear, for ever.</summary>
internal static class Spin
{
    public const float TURN_SECONDS = 3f;

    public static Tween Start(Transform image) =>
        Tweens.Sequence()
            .Append(image.LocalRotateTo(new Vector3(0f, 0f, -360f), TURN_SECONDS, RotateMode.FastBeyond360).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Restart)
            .SetUpdate(true)
            .SetTarget(image);
}
