using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.World;

/// <summary>What a sweep or ray hit first.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Transform Transform => Collider.Transform;
}

/// <summary>Whether queries see trigger volumes.</summary>
public enum QueryTriggers { Collide, Ignore }
