namespace WoollyAcres.Platform.Engine;

/// <summary>Points in the frame where a subsystem can hook its own pass (see <see cref="GameLoop.AddHook"/>).</summary>
public enum FramePhase
{
    /// <summary>After the main-thread queue and background loads, before any Update.</summary>
    FrameStart,
    AfterUpdate,
    AfterTweens,
    AfterPhysics,
    /// <summary>After LateUpdate and the camera: layout passes that must see final positions.</summary>
    AfterLateUpdate,
    /// <summary>After end-of-frame waits and destroys, just before the host draws.</summary>
    FrameEnd,
}
