namespace Fernwick.Engine;

/// <summary>
/// The engine's shared random source: seeded, with a state that can be read and restored so that a long
/// routine that yields can put the sequence back exactly as it left it.
/// </summary>
public static class GameRandom
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class RandomState
    {
        public ulong state = 0x853C49E6748FEA9BUL;
    }

    private static readonly WorldLocal<RandomState> RandomStateSlot = new(() => new RandomState());
    private static RandomState S => RandomStateSlot.Value;

    private static ulong state { get => S.state; set => S.state = value; }

    public readonly record struct State(ulong Value);


    public static State CurrentState { get => new(state); set => state = value.Value == 0 ? 1 : value.Value; }

    public static void InitState(int seed)
    {
        // splitmix the seed so nearby seeds start far apart
        var z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        state = z ^ (z >> 31);
        if (state == 0) state = 1;
    }

    private static ulong Next()
    {
        // xorshift64*
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 2685821657736338717UL;
    }

    /// <summary>A float in [0, 1].</summary>
    public static float value => (Next() >> 40) / (float)((1 << 24) - 1);

    /// <summary>Inclusive float range.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>Integer range with an exclusive maximum; returns min when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        return min + (int)((Next() >> 33) % (ulong)(max - min));
    }

    public static System.Numerics.Vector2 insideUnitCircle
    {
        get
        {
            var a = value * MathF.PI * 2;
            var r = MathF.Sqrt(value);
            return new System.Numerics.Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    public static System.Numerics.Vector3 onUnitSphere
    {
        get
        {
            var z = Range(-1f, 1f);
            var a = value * MathF.PI * 2;
            var r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
            return new System.Numerics.Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
        }
    }
}
