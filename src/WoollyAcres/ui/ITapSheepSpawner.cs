using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.UI;

/// <summary>
/// Releases one tap sheep: placed under <paramref name="field"/> at a local position and turn, heading
/// for <paramref name="target"/> and then for the exit <paramref name="lastTarget"/>, where it pays.
/// </summary>
public interface ITapSheepSpawner
{
    GameObject? Spawn(Transform field, Vector3 localPosition, Quaternion localRotation, Transform target, Transform lastTarget);
}
