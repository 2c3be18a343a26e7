using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Builders;

/// <summary>
/// The shared random sequence carried by value: a placement worked out on a worker draws exactly the numbers the
/// shared generator would have given, from the state it was handed, while the main thread's own draws go on
/// untouched. The arithmetic is the shared generator's to the bit; the caller puts the end state back.
/// </summary>
internal struct PlacementRandom
{
    private ulong state;

    public PlacementRandom(GameRandom.State start) => state = start.Value == 0 ? 1 : start.Value;

    /// <summary>The sequence as the shared generator starts it from a seed.</summary>
    public static PlacementRandom Seeded(int seed)
    {
        var z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return new PlacementRandom(new GameRandom.State(z ^ (z >> 31)));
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
