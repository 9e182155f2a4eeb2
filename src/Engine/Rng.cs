namespace Thicket.Engine;

/// <summary>The current host's random source, for game code.</summary>
public static class Rng
{
    private static RandomSource Source => EngineHost.Require().Random;

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Source.Value;

    /// <summary>An int in [min, max).</summary>
    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => Source.Range(min, max);
}
