namespace Thicket.Game.Bot;

/// <summary>
/// The random player's own stream (xorshift), apart from the game's: what it presses must not shift the game's
/// draws, and a seed must mean the same presses on every machine and runtime.
/// </summary>
internal sealed class MonkeyRandom
{
    private ulong state;

    public MonkeyRandom(int seed)
    {
        // Spread small seeds over the whole state; zero would stick at zero.
        state = ((ulong)(uint)seed * 0x9E3779B97F4A7C15UL) ^ 0xD1B54A32D192ED03UL;
        if (state == 0)
        {
            state = 1;
        }
    }

    /// <summary>0 to <paramref name="count"/> - 1.</summary>
    public int Next(int count)
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return count <= 1 ? 0 : (int)(state % (ulong)count);
    }

    /// <summary>From <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Range(int min, int max) => min + Next(max - min + 1);

    public bool Chance(float p) => Next(10_000) < p * 10_000f;

    /// <summary>-1, 0 or 1 (stick directions a thumb finds).</summary>
    public float Signed() => Next(3) - 1;
}
