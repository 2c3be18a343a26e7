namespace Fernwick.Engine;

/// <summary>
/// The engine's shared random source: seeded, with a state that can be read and restored so that a long
/// routine that yields can put the sequence back exactly as it left it.
/// </summary>
public static class GameRandom
{
    // this run's sequence, one per world (see EngineWorld)
    private sealed class RandomState
    {
        public RandomSequence sequence = new(new State(0x853C49E6748FEA9BUL));
        public RandomSequence fresh = new(new State(0x2545F4914F6CDD1DUL));
        public int runSeed;
    }

    private static readonly WorldLocal<RandomState> RandomStateSlot = new(() => new RandomState());
    private static RandomState S => RandomStateSlot.Value;

    public readonly record struct State(ulong Value);

    public static State CurrentState { get => S.sequence.State; set => S.sequence = new RandomSequence(value); }

    public static void InitState(int seed) => S.sequence = RandomSequence.Seeded(seed);

    /// <summary>
    /// Starts the run: the shared sequence and the run's own source of fresh seeds (<see cref="FreshSeed"/>) both
    /// from the run's seed, so a run given a seed plays the same every time and one drawn at launch differs.
    /// </summary>
    public static void InitRun(int seed)
    {
        S.sequence = RandomSequence.Seeded(seed);
        S.fresh = RandomSequence.Seeded(unchecked(seed * -1640531535 + 0x5bd1e995));
        S.runSeed = seed;
    }

    /// <summary>
    /// The seed of one named source the run keeps for its whole length (the contract board's offers): the same
    /// for every run started from one seed, and made from the run's seed alone, so taking it draws from no other
    /// sequence and shifts nothing they give.
    /// </summary>
    public static int StreamSeed(string stream)
    {
        // FNV-1a over the name: a string's own hash differs between processes
        var h = 2166136261u;
        foreach (var c in stream) h = unchecked((h ^ c) * 16777619u);
        var x = unchecked(((ulong)h << 32) ^ (uint)S.runSeed);
        x = unchecked((x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL);
        x = unchecked((x ^ (x >> 27)) * 0x94D049BB133111EBUL);
        return (int)((x ^ (x >> 31)) & int.MaxValue);
    }

    /// <summary>
    /// A seed for a sequence that must differ each time it starts (a hunt's animals after a land seeded the shared
    /// sequence), drawn from the run's own source, which nothing else draws from or reseeds.
    /// </summary>
    public static int FreshSeed() => S.fresh.Range(0, int.MaxValue);

    /// <summary>A float in [0, 1].</summary>
    public static float value => S.sequence.Value();

    /// <summary>Inclusive float range.</summary>
    public static float Range(float min, float max) => S.sequence.Range(min, max);

    /// <summary>Integer range with an exclusive maximum; returns min when the range is empty.</summary>
    public static int Range(int min, int max) => S.sequence.Range(min, max);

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
