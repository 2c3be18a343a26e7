namespace Fernwick.Engine;

/// <summary>
/// The shared random sequence (xorshift64*, seeded through splitmix) carried by value. <see cref="GameRandom"/>
/// keeps one per world; work on a worker can carry its own copy, handed the shared state, draw exactly the numbers
/// the shared generator would have given, and put the end state back, while the main thread's draws go on untouched.
/// </summary>
public struct RandomSequence
{
    private ulong state;

    public RandomSequence(GameRandom.State start) => state = start.Value == 0 ? 1 : start.Value;

    /// <summary>The sequence started from a seed; nearby seeds start far apart.</summary>
    public static RandomSequence Seeded(int seed)
    {
        var z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return new RandomSequence(new GameRandom.State(z ^ (z >> 31)));
    }

    public readonly GameRandom.State State => new(state);

    private ulong Next()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 2685821657736338717UL;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value() => (Next() >> 40) / (float)((1 << 24) - 1);

    /// <summary>Inclusive float range.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>Integer range with an exclusive maximum; min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        return min + (int)((Next() >> 33) % (ulong)(max - min));
    }
}
