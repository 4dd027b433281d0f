namespace WoollyAcres.Platform.Engine;

/// <summary>Random draws with the engine's ranges: floats between both ends, integers excluding the top.</summary>
public interface IRandomSource
{
    /// <summary>Uniform in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    float Range(float min, float max);

    /// <summary>Uniform in [<paramref name="min"/>, <paramref name="maxExclusive"/>); <paramref name="min"/> when the range is empty.</summary>
    int Range(int min, int maxExclusive);
}

/// <summary>A <see cref="IRandomSource"/> over <see cref="System.Random"/>, seeded for repeatable runs.</summary>
public sealed class SeededRandom(int seed) : IRandomSource
{
    private readonly Random _random = new(seed);

    public float Range(float min, float max)
    {
        if (!(max > min)) return min;
        var v = min + (float)_random.NextDouble() * (max - min);
        return v > max ? max : v;
    }

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);
}

/// <summary>
/// The one source the world's behaviours draw from, so a test or a replay seeds every wanderer
/// at once. <see cref="GameLoop.Reset"/> puts back a fresh source with the default seed.
/// </summary>
public static class GameRandom
{
    public const int DEFAULT_SEED = 20240601;

    private static IRandomSource _source = new SeededRandom(Environment.TickCount);

    public static IRandomSource Source
    {
        get => _source;
        set => _source = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static float Range(float min, float max) => _source.Range(min, max);

    public static int Range(int min, int maxExclusive) => _source.Range(min, maxExclusive);

    internal static void Reset() => _source = new SeededRandom(DEFAULT_SEED);
}
