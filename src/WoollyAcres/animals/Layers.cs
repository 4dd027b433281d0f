namespace WoollyAcres.Animals;

/// <summary>Object layers the world's queries filter on.</summary>
public static class Layers
{
    public const int DEFAULT = 0;
    /// <summary>Animal bodies: farm animals, free animals, sheep.</summary>
    public const int ANIMAL = 8;
}
