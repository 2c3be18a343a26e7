namespace Fernwick.Platform.Records;

/// <summary>
/// The duck round's encounter script, one row a five-second slot over a 180-second loop: the game's waves follow it,
/// and the server gives a round no more birds than it can send. Both read these rows, so neither takes the other's
/// word for how many birds a round has.
/// </summary>
public static class DuckRoundScript
{
    /// <summary>The duck round's one bird species: its waves' ducks are all of it.</summary>
    public const string DuckSpecies = "gpdiqksife";

    public const int SlotSeconds = 5;
    public const int LoopSlots = 36;
    public const int LoopSeconds = SlotSeconds * LoopSlots;

    /// <summary>The slot's beat (0 opener, 1 large flock, 2 crossing, 3 fast and distant, 4 heavy flock, 5 finale).</summary>
    public const int Finale = 5;

    /// <summary>
    /// One slot: beat, birds per wave, seconds between waves and between a wave's birds, the most alive at once, and
    /// whether a wave crosses sides and forces a rare or a golden duck.
    /// </summary>
    public readonly record struct Slot(int Beat, int WaveSize, float Interval, float Stagger, int LiveCap, bool Crossing, bool ForceRare, bool ForceGold);

    private const int O = 0, L = 1, C = 2, F = 3, H = 4, X = Finale;

    public static readonly IReadOnlyList<Slot> Slots = new Slot[]
    {
        new(O, 2, 2.4f, 0.4f, 6, false, false, false), new(L, 3, 2f, 0.25f, 8, false, true, false),
        new(C, 2, 2.2f, 0.45f, 6, true, false, false), new(O, 2, 2.2f, 0.35f, 6, false, false, false),
        new(F, 2, 1.8f, 0.3f, 7, false, false, false), new(L, 3, 1.9f, 0.25f, 8, false, false, false),
        new(C, 2, 2f, 0.4f, 6, true, false, false), new(H, 4, 1.5f, 0.2f, 10, true, false, true),
        new(F, 2, 1.7f, 0.28f, 7, false, false, false), new(H, 4, 1.4f, 0.18f, 10, true, false, true),
        new(X, 1, 0.85f, 0.08f, 12, true, true, false), new(X, 1, 0.55f, 0.08f, 14, true, true, true),
        new(C, 2, 2f, 0.4f, 7, true, false, false), new(F, 3, 1.6f, 0.25f, 8, false, false, false),
        new(L, 3, 1.8f, 0.22f, 9, false, true, false), new(H, 4, 1.4f, 0.18f, 11, true, false, false),
        new(C, 2, 1.9f, 0.35f, 7, true, false, false), new(F, 3, 1.55f, 0.24f, 8, false, false, false),
        new(H, 4, 1.35f, 0.16f, 11, true, false, true), new(L, 3, 1.75f, 0.22f, 9, false, false, false),
        new(F, 3, 1.5f, 0.22f, 9, false, false, false), new(H, 4, 1.3f, 0.15f, 12, true, false, true),
        new(X, 1, 0.8f, 0.08f, 13, true, true, false), new(X, 1, 0.55f, 0.08f, 14, true, true, true),
        new(H, 4, 1.25f, 0.15f, 12, true, false, false), new(F, 3, 1.45f, 0.2f, 9, false, false, false),
        new(C, 3, 1.8f, 0.3f, 8, true, false, false), new(H, 4, 1.2f, 0.14f, 12, true, true, true),
        new(F, 3, 1.4f, 0.2f, 10, false, false, false), new(L, 4, 1.6f, 0.2f, 10, false, true, false),
        new(H, 4, 1.2f, 0.14f, 12, true, false, false), new(X, 1, 0.75f, 0.08f, 13, true, true, false),
        new(X, 1, 0.55f, 0.08f, 14, true, true, true), new(X, 1, 0.5f, 0.07f, 14, true, true, true),
        new(O, 2, 2.2f, 0.35f, 7, false, false, false), new(C, 2, 2f, 0.4f, 7, true, false, false),
    };

    /// <summary>
    /// The most birds a round's waves can have sent in its first <paramref name="seconds"/>: each slot's waves come
    /// no closer than its interval (one at the slot's first moment), each of its size, and a finale fills the sky up
    /// to its live cap once besides. A round's elapsed time never runs ahead of the time it has been open, so its
    /// waves never send more than this by then, whatever its hunter does.
    /// </summary>
    public static long MostBirdsBy(double seconds)
    {
        if (!(seconds > 0)) return Slots[0].WaveSize;
        seconds = Math.Min(seconds, 86_400);
        long birds = 0;
        var t = 0.0;
        while (t < seconds)
        {
            var slot = Slots[(int)(t / SlotSeconds) % LoopSlots];
            var length = Math.Min(SlotSeconds, seconds - t);
            var waves = (long)Math.Floor(length / slot.Interval) + 1;
            birds += waves * slot.WaveSize + (slot.Beat == Finale ? slot.LiveCap : 0);
            t += SlotSeconds;
        }
        return birds;
    }
}
