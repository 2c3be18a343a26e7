using System.Text.Json;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>
/// Experience the device has granted and shown but the server has not confirmed yet: a running hunt's kills and
/// headshots, a hunt or a contract claim whose grant is on its way or waits in the offline queue. When the server's
/// total is written back over the device's (the wallet watcher, a grant's balances), this is added on top, so the
/// player keeps what he earned until the server's total holds it; each entry is released once the server answers it.
/// </summary>
public static class PendingServerExperience
{
    public const string ContractClaimQueueType = "contract_claim_xp";

    // entries live on the game root: a fresh root holds nothing
    private sealed class State
    {
        public readonly Dictionary<string, int> held = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, int> Held => GameServices.Current.GetOrAdd<State>().held;

    /// <summary>Adds experience the device granted under a key: a hunt's session id, a claim's contract key.</summary>
    public static void Hold(string? key, int localXp)
    {
        if (string.IsNullOrEmpty(key) || localXp < 1) return;
        Held[key] = (int)Math.Min(int.MaxValue, (long)Held.GetValueOrDefault(key) + localXp);
    }

    public static void Release(string? key)
    {
        if (!string.IsNullOrEmpty(key)) Held.Remove(key);
    }

    public static int HeldFor(string key) => Held.GetValueOrDefault(key);

    /// <summary>
    /// The unconfirmed experience in the device's units: what this run holds, and what queued grants carry that
    /// this run does not hold (they were queued before a restart). Each key counts once.
    /// </summary>
    public static int HeldLocalXp
    {
        get
        {
            var held = Held;
            long total = held.Values.Sum(v => (long)v);
            foreach (var op in OfflineClientOperationQueue.Snapshot())
            {
                if (op.type != HuntSessionRewardTracker.QueueType && op.type != ContractClaimQueueType) continue;
                if (ReadQueued(op.payloadJson) is not { } queued || held.ContainsKey(queued.Key)) continue;
                total += queued.LocalXp;
            }
            return (int)Math.Clamp(total, 0, int.MaxValue);
        }
    }

    private static (string Key, int LocalXp)? ReadQueued(string json)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var key = root.TryGetProperty("holdKey", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() ?? "" : "";
            var xp = root.TryGetProperty("localXp", out var x) && x.TryGetInt32(out var v) ? Math.Max(0, v) : 0;
            return key.Length == 0 || xp < 1 ? null : (key, xp);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
