namespace WoollyAcres.Platform.World;

/// <summary>
/// A behaviour that hears its object's trigger volumes (see <see cref="Physics"/> for when each
/// call comes). Kept beside the physics, not in the behaviour base, so the engine layer does not
/// depend on the world layer.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}
