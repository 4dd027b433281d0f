using System.Numerics;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Platform.Assets;

/// <summary>What a model part is, so procedural poses know what to swing.</summary>
public enum PartRole
{
    Body, Head, LegFrontLeft, LegFrontRight, LegBackLeft, LegBackRight, Tail, Ear, Wing, Other,
}

/// <summary>
/// One rigid piece of a model: flat-shaded, vertex-coloured triangles (three vertices each) in model
/// space, and the pivot it turns about when posed.
/// </summary>
public sealed class ModelPart
{
    public ModelPart(string name, PartRole role, Vector3 pivot, Vector3[] positions, Vector3[] normals, Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(colors);
        if (positions.Length % 3 != 0) throw new ArgumentException("triangles need three vertices each", nameof(positions));
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException("positions, normals and colours must have the same length");
        Name = name;
        Role = role;
        Pivot = pivot;
        Positions = positions;
        Normals = normals;
        Colors = colors;
    }

    public string Name { get; }
    public PartRole Role { get; }
    public Vector3 Pivot { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Color[] Colors { get; }
    public int TriangleCount => Positions.Length / 3;
}

/// <summary>How an animal moves its legs when it walks.</summary>
public enum Gait { Walk, Hop }

/// <summary>A low-poly model made of parts; built by code and shared by every renderer that names it.</summary>
/// <summary>A model's surface: <see cref="Matte"/> for everything but gold.</summary>
public enum ModelFinish
{
    Matte,
    Metal,
}

public sealed class Model
{
    public Model(string name, IReadOnlyList<ModelPart> parts)
    {
        Name = name;
        Parts = parts;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var tris = 0;
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i].Positions;
            tris += parts[i].TriangleCount;
            for (var j = 0; j < p.Length; j++) { min = Vector3.Min(min, p[j]); max = Vector3.Max(max, p[j]); }
        }
        if (tris == 0) { min = Vector3.Zero; max = Vector3.Zero; }
        BoundsMin = min;
        BoundsMax = max;
        TriangleCount = tris;
    }

    public string Name { get; }
    public IReadOnlyList<ModelPart> Parts { get; }

    /// <summary>Walks by swinging its legs in turn, or hops with both pairs together (rabbits).</summary>
    public Gait Gait { get; init; }

    /// <summary>How its surface takes the light: matte, or polished metal (the golden sheep).</summary>
    public ModelFinish Finish { get; init; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public Vector3 Size => BoundsMax - BoundsMin;
    public int TriangleCount { get; }

    /// <summary>Host-side cache slot (uploaded meshes); the game never reads it.</summary>
    public object? RendererData { get; set; }
}
