using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.World;

/// <summary>A soft round shadow on the ground under the object (drawn by the host as a batched quad).</summary>
public sealed class ShadowCaster : Component
{
    /// <summary>Radius in world units before the object's scale.</summary>
    public float Radius { get; set; } = 0.5f;

    public float Opacity { get; set; } = 0.35f;

    /// <summary>Offset from the object's origin on the ground plane.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Height of the ground the shadow lies on.</summary>
    public float GroundY { get; set; }

    /// <summary>
    /// The shadow lies at the object's own feet (its world height plus <see cref="GroundY"/>)
    /// instead of at a fixed height: for animals placed on farms that stand well above y = 0.
    /// </summary>
    public bool AtObjectHeight { get; set; }

    public bool Enabled { get; set; } = true;

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        }
    }

    public Vector3 WorldCenter
    {
        get
        {
            var p = Transform.Position;
            return new Vector3(p.X + Offset.X, (AtObjectHeight ? p.Y : 0f) + GroundY + 0.01f, p.Z + Offset.Y);
        }
    }

    public bool ShouldDraw => Enabled && IsAttached && GameObject.ActiveInHierarchy && !IsDestroyed;
}
