using System.Globalization;
using Fernwick.Platform.Backend;

namespace Fernwick.Server;

/// <summary>
/// The start of a wallet at a profile's first upload to the cloud. The device's balances are the client's word and
/// set nothing: an account without a wallet starts from the record the server itself holds for the player (the
/// legacy balances an operator imported from the dump the old cloud stored, <see cref="LegacyWalletPath"/>), each
/// balance the lower of that record and the device's figure and within <see cref="ServerEconomyRules.SeedCaps"/>; with
/// no such record, from a new player's balances (<see cref="ServerEconomyRules.StartingBalances"/>). It happens once:
/// an account that has a wallet (its first launch's money, any grant, an earlier seed) keeps it; a device that already
/// started another account's wallet starts no second one; and a held record above the caps is refused whole.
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

    private static readonly string[] Balances = { "money", "gold", "wood", "metal", "xp", "perkPoints" };

    private readonly EconomyServer economy;

    public SnapshotWalletSeed(EconomyServer economy) => this.economy = economy;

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
    public Outcome Apply(AdminTransaction tx, string uid, string source, Dictionary<string, object?> snapshot, Dictionary<string, object?> request)
    {
        if (!Sources.Contains(source)) return new(Result.NotAFirstUpload);
        if (economy.ReadWallet(tx, uid) != null || tx.Get(EconomyServer.ClaimPath(uid, ServerEconomyRules.WalletSeedClaim)) != null)
            return new(Result.WalletExists, "the account's wallet exists already");
        var held = tx.Get(LegacyWalletPath(uid));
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
        // the account's start is its seed: the first launch's money is not paid on top of it
        EconomyServer.WriteClaim(tx, uid, ServerEconomyRules.WalletSeedClaim, source, "", seed);
        EconomyServer.WriteClaim(tx, uid, ServerEconomyRules.StartingMoneyClaim, source, "", new Dictionary<string, long>(StringComparer.Ordinal) { ["money"] = seed["money"] });
        return new(Result.Seeded);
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
    private static List<string> Devices(Dictionary<string, object?> request)
    {
        var devices = new List<string> { EconomyServer.InstallationDeviceKey };
        var named = request.GetValueOrDefault("deviceUniqueIdentifier") as string ?? "";
        if (named.Length == 0 && request.GetValueOrDefault("identity") is Dictionary<string, object?> identity) named = identity.GetValueOrDefault("deviceUniqueIdentifier") as string ?? "";
        if (named.Length > 0) devices.Add("device:" + named);
        return devices;
    }
}
