/*
 * Turns a tap into a running sheep: it places a copy of the template under the field, aims its
 * Mover at the first target and gives a WalkOffSheep both targets. That behaviour then redirects
 * the sheep and finally destroys it, so the caller has no clean-up to do.
 */
using System.Numerics;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;
using WoollyAcres.UI;

namespace WoollyAcres.Animals;

/// <summary>Releases <see cref="WalkOffSheep"/>s made from the sheep template, running at <see cref="SPEED"/>.</summary>
public sealed class WalkOffSheepSpawner : ITapSheepSpawner
{
    public const string TEMPLATE = "animals/Low_Sheep_v01";
    public const float SPEED = 5f;

    public GameObject? Spawn(Transform field, Vector3 localPosition, Quaternion localRotation, Transform target, Transform lastTarget)
    {
        var sheep = Templates.Instantiate(TEMPLATE, field);
        if (sheep is null)
        {
            Log.Warning($"no template {TEMPLATE}; the tap released no sheep");
            return null;
        }
        sheep.Transform.LocalPosition = localPosition;
        sheep.Transform.LocalRotation = localRotation;
        var mover = sheep.GetComponent<Mover>() ?? sheep.AddComponent<Mover>();
        mover.MaxSpeed = SPEED;
        mover.Destination = target;
        sheep.GetComponent<ClipPlayer>()?.Play("Arm_sheep|run");
        // Added after the Mover, because WalkOffSheep looks it up in Start to redirect it later.
        var run = sheep.AddComponent<WalkOffSheep>();
        run.SetTarget(target);
        run.SetLastTarget(lastTarget);
        return sheep;
    }
}
