using WoollyAcres.Platform.World;

namespace WoollyAcres.Animals;

public abstract partial class WanderingAnimal : ITriggerListener
{
    /// <summary>Whether this variant is pushed out of spawn areas.</summary>
    protected abstract bool ReactsToSpawnArea { get; }

    protected abstract bool SleepsInArea { get; }

    protected abstract bool EatsInArea { get; }

    public void OnTriggerEnter(Collider other)
    {
        var tag = other.GameObject.Tag;
        // The first step of an overlap counts as a step inside the spawn area too.
        if (tag == SPAWN_TAG) InSpawnArea();
        else if (tag == SLEEP_TAG && SleepsInArea)
        {
            sleep = true;
            isWalking = false;
        }
        else if (tag == EAT_TAG && EatsInArea)
        {
            eating = true;
            isWalking = false;
        }
    }

    public void OnTriggerStay(Collider other)
    {
        if (other.GameObject.Tag == SPAWN_TAG) InSpawnArea();
    }

    /// <summary>Keeps walking until it has left the spawn area, whatever it was doing.</summary>
    private void InSpawnArea()
    {
        if (!ReactsToSpawnArea) return;
        sleep = false;
        isRotateLeft = false;
        isRotateRight = false;
        Sit = false;
        eating = false;
        isWalking = true;
    }
}
