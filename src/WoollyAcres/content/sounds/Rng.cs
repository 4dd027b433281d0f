namespace WoollyAcres.Content.Sounds;

/// <summary>
/// xorshift64*: our own generator, so a seed gives the same noise on every runtime and machine
/// (System.Random's seeded sequence is not promised to stay the same).
/// </summary>
internal sealed class Rng
{
    private ulong _state;

    public Rng(int seed) => _state = 0x9E3779B97F4A7C15UL ^ (ulong)(uint)seed * 0xBF58476D1CE4E5B9UL | 1UL;

    public ulong NextULong()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => (float)(NextDouble() * 2 - 1);
}
