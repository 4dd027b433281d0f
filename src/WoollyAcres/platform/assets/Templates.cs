using System.Numerics;
using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Assets;

/// <summary>
/// Object templates by resource path ("UiPrefab/FarmDetail", "animals/Low_Sheep_v01"). A template is a
/// builder run on demand; its behaviours wake when the builder returns, with their fields set.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<Transform?, GameObject>> Builders = new(StringComparer.Ordinal);

    public static void Register(string path, Func<Transform?, GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        Builders[path] = build;
    }

    public static bool Exists(string path) => path is not null && Builders.ContainsKey(path);

    public static IEnumerable<string> Paths => Builders.Keys;

    /// <summary>Builds the template under <paramref name="parent"/>; null (and a logged error) for an unknown path.</summary>
    public static GameObject? Instantiate(string path, Transform? parent = null)
    {
        if (!Exists(path))
        {
            Log.Error($"no template at {path}");
            return null;
        }
        using (Activation.Defer())
        {
            try
            {
                var obj = Builders[path](parent);
                if (parent is not null && !ReferenceEquals(obj.Transform.Parent, parent))
                    obj.Transform.SetParent(parent, worldPositionStays: false);
                return obj;
            }
            catch (Exception e)
            {
                Log.Error($"building template {path} failed: {e}");
                return null;
            }
        }
    }

    /// <summary>Builds the template and places it at a world position and rotation.</summary>
    public static GameObject? Instantiate(string path, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using (Activation.Defer())
        {
            var obj = Instantiate(path, parent);
            if (obj is null) return null;
            obj.Transform.Position = position;
            obj.Transform.Rotation = rotation;
            return obj;
        }
    }

    public static void Clear() => Builders.Clear();
}
