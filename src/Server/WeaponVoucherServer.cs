using System.Globalization;
using Fernwick.Platform.Backend;
using static Fernwick.Server.HunterLogServer;
using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// The weapon vouchers on the server: each is a document of users/{uid}/vouchers named by its id, which only the
/// server writes. A voucher is spent once, on a new gun at the voucher's stage or on a gun the player owns. Vouchers
/// kept among the inventory documents by older servers (vouchers__{id}) are moved there on the first voucher call of
/// the account.
/// </summary>
public sealed class WeaponVoucherServer(EconomyServer economy)
{
    public static string VouchersPath(string uid) => $"users/{uid}/vouchers";

    public static string VoucherPath(string uid, string voucherId) => $"users/{uid}/vouchers/{voucherId}";

    /// <summary>Where older servers kept a voucher, among the inventory documents.</summary>
    public static string LegacyVoucherPath(string uid, string voucherId) => $"users/{uid}/inventory/{LegacyVoucherPrefix}{voucherId}";

    public const string LegacyVoucherPrefix = "vouchers__";

    /// <summary>The account's mark that its inventory holds no voucher of the older place any more.</summary>
    public static string LegacyVouchersMovedPath(string uid) => EconomyServer.ClaimPath(uid, "vouchers:legacyMoved");

    /// <summary>
    /// Moves the vouchers an older server kept among the inventory documents to the voucher collection, once per
    /// account: each keeps its id and its fields (a spent one stays spent); a voucher already in the collection
    /// under that id stays as it is. Answers the vouchers moved, by id, as this transaction writes them.
    /// </summary>
    public static List<(string Id, Dictionary<string, object?> Doc)> MoveLegacyVouchers(AdminTransaction tx, string uid)
    {
        ArgumentNullException.ThrowIfNull(tx);
        var moved = new List<(string Id, Dictionary<string, object?> Doc)>();
        if (tx.Get(LegacyVouchersMovedPath(uid)) != null) return moved;
        foreach (var (path, doc) in tx.List($"users/{uid}/inventory"))
        {
            var name = path[(path.LastIndexOf('/') + 1)..];
            if (!name.StartsWith(LegacyVoucherPrefix, StringComparison.Ordinal)) continue;
            var id = name[LegacyVoucherPrefix.Length..];
            if (id.Length == 0) continue;
            if (tx.Get(VoucherPath(uid, id)) == null)
            {
                var copy = new Dictionary<string, object?>(doc) { ["voucherId"] = id };
                tx.Set(VoucherPath(uid, id), copy);
                moved.Add((id, copy));
            }
            tx.Delete(path);
        }
        tx.Set(LegacyVouchersMovedPath(uid), new Dictionary<string, object?> { ["moved"] = (long)moved.Count, ["movedAt"] = FieldValue.ServerTimestamp });
        return moved;
    }

    public void Install(LocalHostedBackend backend)
    {
        backend.RegisterFunction(WeaponVoucherConsumeCall.FunctionName, ConsumeVoucher);
        backend.RegisterFunction(WeaponVoucherSyncCall.FunctionName, SyncVouchers);
    }

    /// <summary>The account's unspent vouchers, each with its id (the older place moved in first).</summary>
    internal static List<object?> OutstandingVouchers(AdminTransaction tx, string uid, List<(string Id, Dictionary<string, object?> Doc)>? moved = null)
    {
        moved ??= MoveLegacyVouchers(tx, uid);
        // the listing reads what is committed; the vouchers moved in this same transaction are added to it
        var all = tx.List(VouchersPath(uid)).Select(d => (Id: d.Path[(d.Path.LastIndexOf('/') + 1)..], Doc: d.Data)).ToList();
        all.AddRange(moved.Where(m => all.All(a => a.Id != m.Id)));
        return all.Where(d => d.Doc.GetValueOrDefault("consumed") is not true)
            .Select(d => (object?)new Dictionary<string, object?>(d.Doc) { ["voucherId"] = d.Id }).ToList();
    }

    /// <summary>The longest voucher id the server accepts; the ids it makes are 32 hexadecimal digits.</summary>
    public const int MaxVoucherIdLength = 64;

    /// <summary>A voucher id names one document of the collection: letters, digits, '-' and '_' only, 1 to 64 of them.</summary>
    public static bool IsValidVoucherId(string id) =>
        id.Length is >= 1 and <= MaxVoucherIdLength && id.All(c => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-' or '_');

    /// <summary>A stage variant is named after its base gun and an underscore; a voucher never pays for one.</summary>
    public static bool IsVariant(string weaponInfoName) => weaponInfoName.Contains('_', StringComparison.Ordinal);

    /// <summary>
    /// Spends a voucher of the caller once. Sent with a client action id it is a grant of a new gun at the
    /// voucher's stage (the stage is the voucher's, not the client's): only for a voucher the server issued to this
    /// account and not yet spent, and only for a gun the shop sells, no variant, that the player does not own yet.
    /// Without an action id it marks the voucher spent on a weapon the player owns.
    /// </summary>
    private object? ConsumeVoucher(CallableContext ctx, object? data)
    {
        var p = Map(data);
        var asked = WeaponVoucherConsumeCall.FromRequest(p);
        var voucherId = asked.VoucherId;
        if (asked.IsGrant)
        {
            var weapon = asked.WeaponInfoName;
            return EconomyServer.WithInventoryDelta(economy.GrantDecided(ctx, p, asked.ClientActionId, (tx, uid, _) =>
            {
                if (!IsValidVoucherId(voucherId)) return ServerGrantDecision.Refuse("payload_missing", "voucherId is required");
                if (weapon.Length == 0) return ServerGrantDecision.Refuse("payload_missing", "weaponInfoName is required");
                if (!Fernwick.Platform.Records.ShopPriceBook.WeaponPrices.ContainsKey(weapon) || IsVariant(weapon))
                    return ServerGrantDecision.Refuse("unknown_item", $"'{weapon}' is no gun a voucher pays for");
                MoveLegacyVouchers(tx, uid);
                var voucher = tx.Get(VoucherPath(uid, voucherId));
                if (voucher == null) return ServerGrantDecision.Refuse("voucher_not_found", "no such voucher");
                if (voucher.GetValueOrDefault("consumed") is true) return ServerGrantDecision.Refuse("voucher_consumed", "the voucher was already used");
                if (tx.List($"users/{uid}/inventory").Any(d => d.Path.Contains("/weapons__", StringComparison.Ordinal) && T(d.Data, "weaponInfoName") == weapon))
                    return ServerGrantDecision.Refuse("weapon_already_owned", $"the player already owns a {weapon}");
                var guid = Guid.NewGuid().ToString("N");
                var stage = T(voucher, "kind") == "ltd" ? 0 : Math.Clamp(W(voucher, "stage"), 0, 3);
                return new ServerGrantDecision
                {
                    ClaimKey = "voucher:" + voucherId,
                    Commit = t =>
                    {
                        t.Set(EconomyServer.InventoryPath(uid, "weapon", guid), new Dictionary<string, object?>
                        {
                            ["itemId"] = weapon, ["weaponInfoName"] = weapon, ["tier"] = stage, ["stage"] = stage, ["voucherId"] = voucherId,
                            ["grantedAt"] = FieldValue.ServerTimestamp,
                        });
                        voucher["consumed"] = true;
                        voucher["weaponGuid"] = guid;
                        t.Set(VoucherPath(uid, voucherId), voucher);
                    },
                    Items =
                    {
                        new() { ["kind"] = "weapon", ["guid"] = guid, ["itemId"] = weapon, ["weaponInfoName"] = weapon, ["tier"] = stage.ToString(CultureInfo.InvariantCulture), ["stage"] = stage, ["quantity"] = 1 },
                    },
                };
            }));
        }
        var caller = ctx.RequireUid();
        var weaponGuid = asked.WeaponGuid;
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            Dictionary<string, object?> Answer(bool success, bool already, string status, string message, Dictionary<string, object?>? v) => new()
            {
                ["success"] = success, ["alreadyConsumed"] = already, ["status"] = status, ["message"] = message, ["voucherId"] = voucherId,
                ["family"] = T(v, "family"), ["stage"] = W(v, "stage"), ["weaponGuid"] = T(v, "weaponGuid"),
            };
            if (!IsValidVoucherId(voucherId)) return Answer(false, false, "invalid_argument", "voucherId is required", null);
            MoveLegacyVouchers(tx, caller);
            var voucher = tx.Get(VoucherPath(caller, voucherId));
            if (voucher == null) return Answer(false, false, "voucher_not_found", "no such voucher", null);
            if (voucher.GetValueOrDefault("consumed") is true) return Answer(true, true, "already_consumed", "", voucher);
            if (weaponGuid.Length == 0 || tx.Get(EconomyServer.InventoryPath(caller, "weapon", weaponGuid)) == null)
                return Answer(false, false, "weapon_not_owned", "the voucher must be spent on a weapon the player owns", voucher);
            voucher["consumed"] = true;
            voucher["weaponGuid"] = weaponGuid;
            tx.Set(VoucherPath(caller, voucherId), voucher);
            return Answer(true, false, "ok", "", voucher);
        });
    }

    /// <summary>"syncWeaponVouchers": the account's unspent vouchers, and how many this call moved from the older place.</summary>
    private static object? SyncVouchers(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var moved = MoveLegacyVouchers(tx, uid);
            return new Dictionary<string, object?> { ["success"] = true, ["status"] = "ok", [WeaponVoucherSyncCall.MigratedKey] = (long)moved.Count, [WeaponVoucherSyncCall.VouchersKey] = OutstandingVouchers(tx, uid, moved) };
        });
    }
}
