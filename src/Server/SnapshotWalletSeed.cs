using System.Collections.Frozen;
using System.Globalization;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// The start of a wallet at a profile's first upload to the cloud. The device's balances are the client's word and
/// set nothing: an account without a wallet starts from the record the server itself holds for the player, each
/// balance the lower of that record and the device's figure and within <see cref="ServerEconomyRules.SeedCaps"/>; with
/// no such record, from a new player's balances (<see cref="ServerEconomyRules.StartingBalances"/>). The record is the
/// dump the in-house backend stored for the in-house account linked to this one (<see cref="ILegacyDumps"/>), if the
/// ledger shows it started no other account's wallet (<see cref="DumpSeedPath"/>); else the legacy balances an
/// operator imported (<see cref="LegacyWalletPath"/>). It happens once: an account that has a wallet (its first
/// launch's money, any grant, an earlier seed) keeps it; a device that already started another account's wallet
/// starts no second one; and a held record above the caps is refused whole.
/// </summary>
public sealed class SnapshotWalletSeed
{
    /// <summary>The upload sources of a profile's first move to the cloud (the developer's simulated one included).</summary>
    public static readonly IReadOnlySet<string> Sources = new HashSet<string>(StringComparer.Ordinal)
    {
        "cloud_migration_first_upload", "migration_sim_first_upload",
    };

    public const string CapExceeded = "cap_exceeded";

    /// <summary>
    /// The legacy balances the server holds for a player (server-only: written by an operator's import of the old
    /// cloud's stored dump, never by a client or a profile's seed file).
    /// </summary>
    public static string LegacyWalletPath(string uid) => $"serverLegacyWallets/{uid}";

    /// <summary>The ledger's note of the account a stored dump started: one dump starts one wallet.</summary>
    public static string DumpSeedPath(string owner) => $"serverLegacyDumpSeeds/{owner}";

    private static readonly string[] Balances = { "money", "gold", "wood", "metal", "xp", "perkPoints" };

    /// <summary>The profile keys a dump carries each balance in.</summary>
    private static readonly FrozenDictionary<string, string> DumpKeys = new Dictionary<string, string>
    {
        ["Money"] = "money", ["Gold"] = "gold", ["Wood"] = "wood", ["Metal"] = "metal", ["XP"] = "xp", ["PerkPoints"] = "perkPoints",
    }.ToFrozenDictionary(StringComparer.Ordinal);

    private readonly EconomyServer economy;
    private readonly Func<ILegacyDumps?> dumps;

    public SnapshotWalletSeed(EconomyServer economy, Func<ILegacyDumps?> dumps)
    {
        this.economy = economy;
        this.dumps = dumps;
    }

    public enum Result
    {
        NotAFirstUpload,
        WalletExists,
        DeviceSeededAnother,
        Seeded,
        CapExceeded,
    }

    /// <summary>What the upload did to the wallet, and for a cap refusal which balance passed which cap.</summary>
    public readonly record struct Outcome(Result Result, string Message = "");

    /// <summary>
    /// The seed's decision inside the upload's transaction; on <see cref="Result.Seeded"/> the wallet, the device's
    /// record and the claims are written. <paramref name="request"/> names the device (its identity map).
    /// </summary>
    public Outcome Apply(AdminTransaction tx, string uid, string source, Dictionary<string, object?> snapshot, SaveSnapshotWriteCall request)
    {
        if (!Sources.Contains(source)) return new(Result.NotAFirstUpload);
        if (economy.ReadWallet(tx, uid) != null || tx.Get(EconomyServer.ClaimPath(uid, ServerEconomyRules.WalletSeedClaim)) != null)
            return new(Result.WalletExists, "the account's wallet exists already");
        var (held, dumpOwner) = HeldRecord(tx, uid);
        var seed = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var b in Balances)
        {
            if (held == null)
            {
                seed[b] = economy.Rules.StartingBalances.GetValueOrDefault(b);
                continue;
            }
            // the record is the most the player had; a device that spent some since keeps only what is left
            var value = Math.Min(Math.Max(0, EconomyServer.AsLong(held.GetValueOrDefault(b)) ?? 0), Read(snapshot, b));
            var cap = economy.Rules.SeedCaps.GetValueOrDefault(b);
            if (value > cap)
                return new(Result.CapExceeded, $"{CapExceeded}: {b} {value.ToString(CultureInfo.InvariantCulture)} is above the seed cap of {cap.ToString(CultureInfo.InvariantCulture)}");
            seed[b] = value;
        }
        var devices = Devices(request);
        foreach (var device in devices)
        {
            if (tx.Get(EconomyServer.DeviceSeedPath(device)) is { } seeded && seeded.GetValueOrDefault("uid") as string != uid)
                return new(Result.DeviceSeededAnother, "this device has already started the wallet of another account");
        }
        var wallet = seed.ToDictionary(kv => kv.Key, kv => (object?)kv.Value, StringComparer.Ordinal);
        EconomyServer.Stamp(wallet, EconomyServer.SeedSource);
        tx.Set(EconomyServer.WalletPath(uid), wallet);
        foreach (var device in devices)
            tx.Set(EconomyServer.DeviceSeedPath(device), new Dictionary<string, object?> { ["uid"] = uid, ["seededAt"] = FieldValue.ServerTimestamp });
        if (dumpOwner != null) tx.Set(DumpSeedPath(dumpOwner), new Dictionary<string, object?> { ["uid"] = uid, ["seededAt"] = FieldValue.ServerTimestamp });
        // the account's start is its seed: the first launch's money is not paid on top of it
        EconomyServer.WriteClaim(tx, uid, ServerEconomyRules.WalletSeedClaim, source, "", seed);
        EconomyServer.WriteClaim(tx, uid, ServerEconomyRules.StartingMoneyClaim, source, "", new Dictionary<string, long>(StringComparer.Ordinal) { ["money"] = seed["money"] });
        return new(Result.Seeded);
    }

    /// <summary>
    /// The balances the server holds for the player and the in-house account of the dump they came from: the stored
    /// dump when the in-house backend holds one for this account and no other account's wallet started from it (a
    /// dump that does not read holds nothing), else the operator's imported record, else none.
    /// </summary>
    private (Dictionary<string, object?>? Held, string? DumpOwner) HeldRecord(AdminTransaction tx, string uid)
    {
        if (dumps()?.StoredFor(uid) is { } dump)
        {
            if (tx.Get(DumpSeedPath(dump.Owner))?.GetValueOrDefault("uid") is string seeded && seeded != uid) return (null, null);
            if (!LegacyDumpText.TryDecompress(dump.Compressed, out var text)) return (null, null);
            var held = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var entry in LegacyDumpText.Parse(text))
                if (DumpKeys.TryGetValue(entry.Name, out var balance) && long.TryParse(entry.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                    held[balance] = value;
            return (held, dump.Owner);
        }
        return (tx.Get(LegacyWalletPath(uid)), null);
    }

    /// <summary>
    /// A balance as the snapshot carries it: missing, not a whole number or below 0 counts as 0, so a broken field
    /// gives nothing; the perk points travel as the profile key of that name.
    /// </summary>
    internal static long Read(Dictionary<string, object?> snapshot, string balance)
    {
        object? raw = snapshot.GetValueOrDefault(balance);
        if (balance == "perkPoints" && snapshot.GetValueOrDefault("keys") is List<object?> keys)
            raw = keys.OfType<Dictionary<string, object?>>().FirstOrDefault(k => k.GetValueOrDefault("name") as string == "PerkPoints")?.GetValueOrDefault("value");
        return Math.Max(0, EconomyServer.AsLong(raw) ?? 0);
    }

    /// <summary>This installation (the local backend's store is the device's own) and the device the request names.</summary>
    private static List<string> Devices(SaveSnapshotWriteCall request)
    {
        var devices = new List<string> { EconomyServer.InstallationDeviceKey };
        var named = request.DeviceUniqueIdentifier;
        if (named.Length > 0) devices.Add("device:" + named);
        return devices;
    }
}
