/*
 * Keeps the shop's weapon entries as one flat list cut into consecutive stage segments, described
 * by two parallel arrays that the caller owns and passes in. A rebuild resets the arrays, then
 * appends the segments from the lowest stage up, since the index lookup relies on starts that rise
 * with the stage. The lookups then turn a list index into its stage, a stage into its first index,
 * or a weapon name into an index within a stage. Nothing is stored here, so list and arrays must
 * be rebuilt together.
 */
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The shop's flat list of weapon entries kept in segments by stage (Stock, Gunsport, Apex, LiveFire): stage s holds
/// the positions from stageStart[s] for stageCount[s] entries.
/// </summary>
public static class WeaponShopCategoryRail
{
    public const int StageCount = 4;

    public static void ResetOffsets(int[]? stageStart, int[]? stageCount)
    {
        if (stageStart == null || stageCount == null) return;
        // Only the offsets are zeroed; emptying the entry list is left to the caller.
        for (var i = 0; i < Math.Min(stageStart.Length, stageCount.Length); i++) stageStart[i] = stageCount[i] = 0;
    }

    public static void AppendSegment(List<ShopEntryInfo>? dest, int[]? stageStart, int[]? stageCount, WeaponStage stage, IEnumerable<ShopEntryInfo?>? segment)
    {
        if (dest == null || stageStart == null || stageCount == null) return;
        var s = Math.Clamp((int)stage, 0, StageCount - 1);
        if (s >= stageStart.Length || s >= stageCount.Length) return;
        // The start is the list's length before adding, so a second append for the same stage
        // overwrites the first one's offsets.
        stageStart[s] = dest.Count;
        var added = 0;
        if (segment != null)
        {
            foreach (var e in segment)
            {
                if (e == null) continue;
                dest.Add(e);
                added++;
            }
        }
        // Null entries are skipped above, so the count comes from what was added, not from the
        // segment's length.
        stageCount[s] = added;
    }

    public static WeaponStage GetStageForIndex(int index, int[]? stageStart, int[]? stageCount)
    {
        if (stageStart == null || stageCount == null) return WeaponStage.Stock;
        // A stage that was reset but not appended has start 0 and would claim index 4 if its count
        // were not tested. With starts 0, 3 and counts 3, 2, index 4 gives stage 1, and so does an
        // index past the end.
        for (var s = Math.Min(StageCount, Math.Min(stageStart.Length, stageCount.Length)) - 1; s >= 0; s--)
            if (stageCount[s] > 0 && stageStart[s] <= index) return (WeaponStage)s;
        return WeaponStage.Stock;
    }

    /// <summary>
    /// An empty or missing stage gives 0, which is also a real start, so the result alone does not
    /// show that the stage has entries.
    /// </summary>
    public static int GetStageStart(WeaponStage stage, int[]? stageStart, int[]? stageCount)
    {
        var s = Math.Clamp((int)stage, 0, StageCount - 1);
        if (stageStart == null || s >= stageStart.Length || stageCount == null || s >= stageCount.Length || stageCount[s] <= 0) return 0;
        return Math.Max(0, stageStart[s]);
    }

    public static int FindIndexInStage(IReadOnlyList<ShopEntryInfo?>? entries, int[]? stageStart, int[]? stageCount, WeaponStage stage, string? weaponInfoName, int fallbackIndex)
    {
        var s = Math.Clamp((int)stage, 0, StageCount - 1);
        if (entries == null || stageStart == null || stageCount == null || s >= stageCount.Length || stageCount[s] <= 0) return Math.Max(fallbackIndex, 0);
        var start = s < stageStart.Length ? Math.Max(stageStart[s], 0) : 0;
        var end = start + stageCount[s];
        if (!string.IsNullOrEmpty(weaponInfoName))
            for (var i = start; i < end && i < entries.Count; i++)
                if (entries[i]?.stockWeaponInfo?.name == weaponInfoName) return i;
        // Without a name match the fallback is held inside the segment: with start 3 and count 2,
        // a fallback of 9 becomes 4 and one of 0 becomes 3.
        return Math.Clamp(fallbackIndex, start, end - 1);
    }
}
