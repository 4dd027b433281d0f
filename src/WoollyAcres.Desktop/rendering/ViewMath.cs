using System.Numerics;

namespace WoollyAcres.Desktop.Rendering;

/// <summary>
/// The game's world is left-handed (+X right, +Y up, +Z forward); GL is right-handed. Meshes are
/// uploaded mirrored in Z, and every world matrix W becomes S·W·S (S the Z mirror), which keeps
/// the picture the right way round.
/// </summary>
public static class ViewMath
{
    public static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A world matrix of the game as a GL model matrix (row-vector convention).</summary>
    public static Matrix4x4 Model(in Matrix4x4 world) => FlipZ * world * FlipZ;

    public static Vector3 ToGl(Vector3 p) => new(p.X, p.Y, -p.Z);
}
