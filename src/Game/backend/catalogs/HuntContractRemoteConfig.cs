using System.Collections;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;

namespace Fernwick.Game.Backend.Catalogs;

/// <summary>The published hunt-contract challenge pool, which replaces the hunter's log challenge pool.</summary>
public static class HuntContractRemoteConfig
{
    public static bool HasPublishedPool { get; private set; }

    public static void ApplyFirestoreDictionary(IDictionary<string, object?>? data)
    {
        var tuning = RemoteTuning.Instance;
        if (data == null || tuning?.HunterLog == null) return;
        if (!data.TryGetValue("challenge_pool", out var raw) || raw is not IList { Count: > 0 } list) return;
        var pool = new List<FwHunterLogChallenge>();
        foreach (var e in list)
        {
            if (e is not IDictionary<string, object?> m) continue;
            string S(string k) => FirebaseBackendInternal.GetString(m, k, "");
            var c = new FwHunterLogChallenge
            {
                id = S("id"), verb = S("verb"), target = S("target"), biome = S("biome"), category = S("category"),
                weapon = S("weapon"), weaponType = S("weaponType"), ammoType = S("ammoType"),
                count = FirebaseBackendInternal.GetInt(m, "count", 1),
                tier = FirebaseBackendInternal.GetInt(m, "tier", 1),
                weight = FirebaseBackendInternal.GetInt(m, "weight", 100),
                yards = FirebaseBackendInternal.GetInt(m, "yards", 0),
            };
            if (c.id.Length > 0) pool.Add(c);
        }
        if (pool.Count == 0) return;
        tuning.HunterLog.challenge_pool = pool;
        HasPublishedPool = true;
    }
}
