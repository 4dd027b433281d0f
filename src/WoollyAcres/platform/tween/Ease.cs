namespace WoollyAcres.Platform.Tween;

/// <summary>The standard easing set, one flat list.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Odd loops play backwards.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the previous ended.</summary>
    Incremental,
}

public enum RotateMode
{
    /// <summary>Shortest way to the target rotation.</summary>
    Fast,
    /// <summary>Turns through the Euler angles as given, so 360 is a full turn.</summary>
    FastBeyond360,
}
