namespace Fernwick.Game.Weapons;

public static class LockerWeaponOrder
{
    /// <summary>
    /// Rewrites, in place, the positions of the full order that hold members of the subset so that they follow
    /// the subset's order; false with the full order unchanged for a missing list, an empty or repeated guid in
    /// the subset, or a count of matching positions that differs from the subset's length.
    /// </summary>
    public static bool TryApplySubsetOrder(List<string>? fullOrder, List<string>? subsetOrder)
    {
        if (fullOrder == null || subsetOrder == null) return false;
        if (subsetOrder.Count == 0) return true;
        var members = new HashSet<string>(StringComparer.Ordinal);
        foreach (var g in subsetOrder)
            if (string.IsNullOrEmpty(g) || !members.Add(g)) return false;
        var positions = new List<int>();
        for (var i = 0; i < fullOrder.Count; i++)
            if (fullOrder[i] != null && members.Contains(fullOrder[i])) positions.Add(i);
        if (positions.Count != subsetOrder.Count) return false;
        for (var i = 0; i < positions.Count; i++) fullOrder[positions[i]] = subsetOrder[i];
        return true;
    }
}
