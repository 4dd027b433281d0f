using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.World;

/// <summary>Base of the collision volumes. A trigger reports overlaps instead of blocking.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    public bool Enabled { get; set; } = true;
}
