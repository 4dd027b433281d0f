using System.Numerics;
using WoollyAcres.Content.Models;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Animals;

/// <summary>
/// Where a released sheep appears: at the gate of the field, in one of three lanes picked by its
/// first point, facing into the field. The tap button and the opening film place sheep alike.
/// </summary>
public static class SheepPlacement
{
    public const string SHEEP_PATH = ModelCatalog.SHEEP_PATH;
    public const float GATE_Y = -71.16f;
    public const float GATE_Z = 33f;
    public const float FACING_DEGREES = 210f;
    public const int FIRST_POINTS = 7;
    public const int EXITS = 3;

    /// <summary>The lane of a sheep heading for first point <paramref name="r"/>.</summary>
    public static float LaneX(int r) => r switch { 1 => -3.5f, 2 => -1.5f, _ => -2.5f };

    /// <summary>A new sheep under <paramref name="field"/> at the gate; null (logged) when the template is missing.</summary>
    public static GameObject? Place(Transform field, float x)
    {
        var go = Templates.Instantiate(SHEEP_PATH, field);
        if (go is null) { Log.Warning($"no template {SHEEP_PATH}: no sheep released"); return null; }
        go.Transform.LocalPosition = new Vector3(x, GATE_Y, GATE_Z);
        go.Transform.LocalEulerAngles = new Vector3(0f, FACING_DEGREES, 0f);
        return go;
    }

    /// <summary>Entry <paramref name="i"/> of a list of points, wrapping a short list; null for an empty one.</summary>
    public static Transform? Pick(IReadOnlyList<Transform> points, int i) =>
        points.Count == 0 ? null : points[((i % points.Count) + points.Count) % points.Count];
}
