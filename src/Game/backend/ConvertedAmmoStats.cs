using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Hunt.Player.Shooting;

namespace Fernwick.Game.Backend;

/// <summary>
/// The ammo stats of a game's tuning document, in the form the ammo catalog reads, converted once per applied document.
/// One per game root: games side by side in one process (the tests beside each other) each have their own document,
/// and a memo shared by them answered one game's shots with another's stats.
/// </summary>
internal sealed class ConvertedAmmoStats
{
    // what was converted and its result, read and replaced as one: the shot asks on every hit, from any thread
    private sealed record Memo(List<FwAmmoStatEntry> From, IReadOnlyList<AmmoStatEntry> To);

    private Memo? last;

    /// <summary>The converted stats of <paramref name="stats"/>, or null when the document names none.</summary>
    public IReadOnlyList<AmmoStatEntry>? Of(List<FwAmmoStatEntry>? stats)
    {
        if (stats == null || stats.Count == 0) return null;
        if (Volatile.Read(ref last) is { } memo && ReferenceEquals(memo.From, stats)) return memo.To;
        var converted = stats.Where(s => s != null).Select(s => new AmmoStatEntry
        {
            caliber = s.caliber ?? "",
            load = s.load ?? "",
            peakDamage = s.peakDamage,
            rangeYards = s.rangeYards,
            penetration = s.penetration,
        }).ToList();
        Volatile.Write(ref last, new Memo(stats, converted));
        return converted;
    }
}
