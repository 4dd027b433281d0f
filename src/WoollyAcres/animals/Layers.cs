namespace WoollyAcres.Animals;

/// <summary>Object layers the world's queries filter on.</summary>
public static class Layers
{
    public const int DEFAULT = 0;
    /// <summary>Animal bodies: farm animals, free animals, sheep.</summary>
    public const int ANIMAL = 8;
    /// <summary>Model previews: seen only by their own small cameras.</summary>
    public const int UI = 5;
}
