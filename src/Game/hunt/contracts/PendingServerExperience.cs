using System.Text.Json;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// Experience the device has granted and shown but the server has not confirmed yet: a running hunt's kills and
/// headshots, a hunt or a contract claim whose grant is on its way or waits in the offline queue. When the server's
/// total is written back over the device's (the wallet watcher, a grant's balances), this is added on top, so the
/// player keeps what he earned until the server's total holds it; each entry is released once the server answers it.
/// A codex milestone's perk point is held the same way over the server's perk points.
/// </summary>
public static class PendingServerExperience
{
    public const string ContractClaimQueueType = "contract_claim_xp";
    public const string CodexMilestoneQueueType = "codex_milestone";
    public const string RunExperienceQueueType = "run_xp";

    // entries live on the game root: a fresh root holds nothing
    private sealed class State
    {
        public readonly Dictionary<string, int> held = new(StringComparer.Ordinal);
        public readonly Dictionary<string, int> heldPerkPoints = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, int> Held => GameServices.Current.GetOrAdd<State>().held;
    private static Dictionary<string, int> HeldPerks => GameServices.Current.GetOrAdd<State>().heldPerkPoints;

    public static void HoldPerkPoints(string? key, int perkPoints)
    {
        if (string.IsNullOrEmpty(key) || perkPoints < 1) return;
        HeldPerks[key] = HeldPerks.GetValueOrDefault(key) + perkPoints;
    }

    /// <summary>Adds experience the device granted under a key: a hunt's session id, a claim's contract key.</summary>
    public static void Hold(string? key, int localXp)
    {
        if (string.IsNullOrEmpty(key) || localXp < 1) return;
        Held[key] = (int)Math.Min(int.MaxValue, (long)Held.GetValueOrDefault(key) + localXp);
    }

    public static void Release(string? key)
    {
        if (string.IsNullOrEmpty(key)) return;
        Held.Remove(key);
        HeldPerks.Remove(key);
    }

    public static int HeldFor(string key) => Held.GetValueOrDefault(key);

    /// <summary>
    /// The unconfirmed experience in the device's units: what this run holds, and what queued grants carry that
    /// this run does not hold (they were queued before a restart). Each key counts once.
    /// </summary>
    public static int HeldLocalXp => Sum(Held, "localXp");

    /// <summary>The perk points the device granted that the server has not paid yet, counted like the experience.</summary>
    public static int HeldPerkPoints => Sum(HeldPerks, "perkPoints");

    private static int Sum(Dictionary<string, int> held, string field)
    {
        long total = held.Values.Sum(v => (long)v);
        foreach (var op in OfflineClientOperationQueue.Snapshot())
        {
            if (op.type != HuntSessionRewardTracker.QueueType && op.type != ContractClaimQueueType && op.type != CodexMilestoneQueueType
                && op.type != RunExperienceQueueType) continue;
            if (ReadQueued(op.payloadJson, field) is not { } queued || held.ContainsKey(queued.Key)) continue;
            total += queued.Amount;
        }
        return (int)Math.Clamp(total, 0, int.MaxValue);
    }

    private static (string Key, int Amount)? ReadQueued(string json, string field)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var key = root.TryGetProperty("holdKey", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() ?? "" : "";
            var xp = root.TryGetProperty(field, out var x) && x.TryGetInt32(out var v) ? Math.Max(0, v) : 0;
            return key.Length == 0 || xp < 1 ? null : (key, xp);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
