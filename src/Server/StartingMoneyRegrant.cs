using System.Text.RegularExpressions;
using Fernwick.Platform.Backend;

namespace Fernwick.Server;

/// <summary>
/// The starting money once more after a device wipe. The wipe has the server reset the device's wallet (its
/// balances set aside, <see cref="DeviceWalletServer"/>), and each reset owes the account one new start: a credit
/// of the starting money under the wipe's own id ("wipe_" and 32 hex digits) is paid once per id and only while a
/// reset is owed. What it pays is an advance on the wallet the reset set aside, so wiping, taking the new start and
/// restoring the backup never adds to what the account held.
/// </summary>
public static class StartingMoneyRegrant
{
    public const string ItemPrefix = "wipe_";

    /// <summary>The claim that counts the new starts the account's device resets are owed.</summary>
    public const string OwedClaim = "starting_money:regrants_owed";

    private static readonly Regex WipeId = new("^wipe_[0-9a-f]{32}$", RegexOptions.CultureInvariant);

    /// <summary>Whether the credit names a wipe's new start rather than the account's first one.</summary>
    public static bool IsRegrant(string itemId) => itemId.StartsWith(ItemPrefix, StringComparison.Ordinal);

    /// <summary>A reset owes one new start more (called inside the reset's transaction).</summary>
    public static void NoteReset(AdminTransaction tx, string uid)
    {
        var path = EconomyServer.ClaimPath(uid, OwedClaim);
        var owed = EconomyServer.AsLong(tx.Get(path)?.GetValueOrDefault("owed")) ?? 0;
        tx.Set(path, new Dictionary<string, object?> { ["owed"] = Math.Max(0, owed) + 1 }, merge: true);
    }

    /// <summary>The decision on a wipe's new start of <paramref name="amount"/> money: its refusal, or the pay and its writes.</summary>
    internal static object Decide(EconomyGrants.GrantRequest r, string itemId, long amount)
    {
        if (!WipeId.IsMatch(itemId)) return EconomyGrants.Refusal("invalid_argument", "a new start's id is \"wipe_\" and 32 lower-case hex digits");
        var claimKey = ServerEconomyRules.StartingMoneyClaim + ":" + itemId;
        // this id paid already: the pipeline answers it from its claim, whatever is owed now
        if (r.Tx.Get(EconomyServer.ClaimPath(r.Uid, claimKey)) != null) return EconomyGrants.Pay(EconomyGrants.DeltaOf("money", amount), claimKey);
        var owedPath = EconomyServer.ClaimPath(r.Uid, OwedClaim);
        var owed = EconomyServer.AsLong(r.Tx.Get(owedPath)?.GetValueOrDefault("owed")) ?? 0;
        if (owed < 1) return EconomyGrants.Refusal("no_server_evidence", "a new start is paid only after a device wipe the server reset, once per reset");
        return EconomyGrants.Pay(EconomyGrants.DeltaOf("money", amount), claimKey, tx =>
        {
            tx.Set(owedPath, new Dictionary<string, object?> { ["owed"] = owed - 1 }, merge: true);
            if (tx.Get(DeviceWalletServer.KeptPath(r.Uid)) is { } kept)
            {
                kept["money"] = Math.Max(0, (EconomyServer.AsLong(kept.GetValueOrDefault("money")) ?? 0) - amount);
                tx.Set(DeviceWalletServer.KeptPath(r.Uid), kept);
            }
        });
    }
}
