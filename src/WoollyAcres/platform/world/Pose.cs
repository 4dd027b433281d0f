namespace WoollyAcres.Platform.World;

/// <summary>The procedural poses animals take.</summary>
public enum Pose
{
    Idle, Walk, Run, Sit, Sleep, Eat, Happy, Bark, Attack,
}
