using WoollyAcres.Core;
using WoollyAcres.Platform.Assets;
using WoollyAcres.Platform.Engine;
using WoollyAcres.Platform.World;

namespace WoollyAcres.Animals;

/// <summary>Copies of free-animal models for looking at: standing still, deaf to the world.</summary>
internal static class ShowcaseCopies
{
    public const string FOLDER = "FreeAnimals/";

    public static string ModelPath(int type) => FOLDER + Config.FREE_ANIMAL_MODEL_NAME[type];

    /// <summary>The model of <paramref name="type"/> with its wandering, mover and colliders switched off; null when it has no template.</summary>
    public static GameObject? Make(int type, Transform? parent)
    {
        if (type < 0 || type >= Config.FREE_ANIMAL_MODEL_NAME.Count) return null;
        var copy = Templates.Instantiate(ModelPath(type), parent);
        if (copy is null) { Log.Warning($"showcase: no model {ModelPath(type)}"); return null; }
        foreach (var c in copy.GetComponentsInChildren<Behaviour>(includeInactive: true))
            if (c is WanderingAnimal or Mover) c.Enabled = false;
        foreach (var c in copy.GetComponentsInChildren<Collider>(includeInactive: true)) c.Enabled = false;
        return copy;
    }

    public static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
