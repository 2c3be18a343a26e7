using Fernwick.Engine;
using System.Collections;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;

namespace Fernwick.Game.Backend.Catalogs;

/// <summary>The published hunt-contract challenge pool, which replaces the hunter's log challenge pool.</summary>
public static class HuntContractRemoteConfig
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class PerWorld
    {
        public bool HasPublishedPool;
    }

    private static readonly WorldLocal<PerWorld> PerWorldSlot = new(() => new PerWorld());
    private static PerWorld PW => PerWorldSlot.Value;

    public static bool HasPublishedPool { get => PW.HasPublishedPool; private set => PW.HasPublishedPool = value; }

    /// <summary>
    /// Replaces the hunter's-log challenge pool with the published one when the document holds a non-empty
    /// "challenge_pool" list with at least one readable element.
    /// </summary>
    /// <param name="tuning">the tuning whose hunter's log section takes the pool, when the backend made one</param>
    /// <param name="listener">the running hunter's log, told of the new pool; none before it starts</param>
    public static void ApplyFirestoreDictionary(IDictionary<string, object?>? data, RemoteTuning? tuning, IHunterLogConfigListener? listener)
    {
        if (data == null || tuning?.HunterLog == null) return;
        if (!data.TryGetValue("challenge_pool", out var raw) || raw is not IList { Count: > 0 } list) return;
        var pool = ParseChallengePool(list);
        if (pool.Count == 0) return;
        tuning.HunterLog.challenge_pool = pool;
        HasPublishedPool = true;
        listener?.RefreshConfig();
    }

    /// <summary>The readable elements of a published pool, in order; elements that are not maps or have no id are left out.</summary>
    public static List<FwHunterLogChallenge> ParseChallengePool(IList? poolList)
    {
        var pool = new List<FwHunterLogChallenge>();
        if (poolList == null) return pool;
        foreach (var e in poolList)
        {
            if (e is not IDictionary<string, object?> m) continue;
            var c = new FwHunterLogChallenge
            {
                id = GetString(m, "id"), verb = GetString(m, "verb"), target = GetString(m, "target"), biome = GetString(m, "biome"),
                category = GetString(m, "category"), weapon = GetString(m, "weapon"), weaponType = GetString(m, "weaponType"), ammoType = GetString(m, "ammoType"),
                count = GetInt(m, "count", 1), tier = GetInt(m, "tier", 1), weight = GetInt(m, "weight", 100), yards = GetInt(m, "yards", 0),
            };
            if (c.id.Length > 0) pool.Add(c);
        }
        return pool;
    }

    /// <summary>The value's text form; empty for a missing or null value.</summary>
    public static string GetString(IDictionary<string, object?> dict, string key) => FirebaseBackendInternal.GetString(dict, key, "");

    /// <summary>A whole number (a 64-bit one clamped, never cut to its low bits) or a decimal text; otherwise the fallback.</summary>
    public static int GetInt(IDictionary<string, object?> dict, string key, int fallback) => FirebaseBackendInternal.GetInt(dict, key, fallback);
}
