namespace Thicket.Game.Content.World;

/// <summary>
/// The island's own fixed random sequence for scattering props, apart from the game's random source so that every
/// level and every run places the same trees in the same spots.
/// </summary>
internal struct ScatterRandom
{
    private ulong state;

    public ScatterRandom(ulong seed) => state = seed;

    /// <summary>A number in [0, 1).</summary>
    public float Value() => (Next() >> 40) * (1f / (1 << 24));

    public float Range(float min, float max) => min + ((max - min) * Value());

    public int Range(int min, int maxExclusive) => min + (int)((Next() >> 33) % (ulong)(maxExclusive - min));

    // splitmix64: tiny, fast and good enough to place trees.
    private ulong Next()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
