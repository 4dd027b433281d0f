using WoollyAcres.Platform.Engine;

namespace WoollyAcres.Platform.Assets;

/// <summary>Models by name ("Low_Sheep_v01"), each built by its recipe the first time it is asked for.</summary>
public static class ModelRegistry
{
    private static readonly Dictionary<string, Func<Model>> Recipes = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Model> Built = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    public static void Register(string name, Func<Model> recipe)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(recipe);
        Recipes[name] = recipe;
        Built.Remove(name);
    }

    public static bool Exists(string name) => name is not null && Recipes.ContainsKey(name);

    public static IEnumerable<string> Names => Recipes.Keys;

    /// <summary>The model, or null (logged once per name) when there is no recipe or it fails.</summary>
    public static Model? Get(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (Built.TryGetValue(name, out var m)) return m;
        if (!Recipes.TryGetValue(name, out var recipe))
        {
            if (Reported.Add(name)) Log.Error($"no model recipe named {name}");
            return null;
        }
        try
        {
            m = recipe();
            Built[name] = m;
            return m;
        }
        catch (Exception e)
        {
            if (Reported.Add(name)) Log.Error($"model {name} failed to build: {e}");
            return null;
        }
    }

    public static void Clear()
    {
        Recipes.Clear();
        Built.Clear();
        Reported.Clear();
    }
}
