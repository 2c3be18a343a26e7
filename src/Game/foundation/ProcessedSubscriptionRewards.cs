/*
 * Remembers which subscription rewards were granted, so that a caller can ask before granting and
 * mark afterwards. New ids go only to the JSON list, while lookups fall back to the older joined
 * text. The list is parsed again on each lookup, and marking an id reads the whole set, adds to it
 * and writes it back.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// The subscription rewards already granted, kept as a JSON id list under the current key; the older
/// "|"-joined key is still read so a reward granted before the change is not granted twice.
/// </summary>
internal static class ProcessedSubscriptionRewards
{
    [Serializable]
    private sealed class ProcessedRewardIds
    {
        public List<string>? ids = new();
    }

    /// <summary>
    /// Missing text, unparseable text and a record without a list each give an empty set, never
    /// null; empty ids are dropped.
    /// </summary>
    internal static HashSet<string> Load()
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        var text = SaveManager.GetString(SaveManager.ProcessedSubscriptionRewardIdsKey, "");
        if (string.IsNullOrEmpty(text)) return set;
        if (!JsonUtility.TryFromJson<ProcessedRewardIds>(text, out var record) || record?.ids == null) return set;
        foreach (var id in record.ids)
            if (!string.IsNullOrEmpty(id)) set.Add(id);
        return set;
    }

    internal static void Save(HashSet<string>? set)
    {
        var record = new ProcessedRewardIds { ids = set?.ToList() ?? new List<string>() };
        SaveManager.SetString(SaveManager.ProcessedSubscriptionRewardIdsKey, JsonUtility.ToJson(record));
    }

    internal static bool Has(string? rewardId)
    {
        if (string.IsNullOrEmpty(rewardId)) return false;
        if (Load().Contains(rewardId)) return true;
        var legacy = SaveManager.GetString(SaveManager.LegacyProcessedSubscriptionRewardIdsKey, "");
        if (string.IsNullOrEmpty(legacy)) return false;
        // Wrapping both sides in bars matches whole ids only: with "a1|b2" stored, "b2" is found
        // but "b" is not.
        return ("|" + legacy + "|").Contains("|" + rewardId + "|", StringComparison.Ordinal);
    }

    internal static void Mark(string? rewardId)
    {
        if (string.IsNullOrEmpty(rewardId) || Has(rewardId)) return;
        var set = Load();
        set.Add(rewardId);
        Save(set);
    }

    internal static void Clear()
    {
        // Both keys must go, or Has would still find the ids in the older one.
        SaveManager.DeleteKey(SaveManager.ProcessedSubscriptionRewardIdsKey);
        SaveManager.DeleteKey(SaveManager.LegacyProcessedSubscriptionRewardIdsKey);
    }
}
