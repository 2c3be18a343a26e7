using Fernwick.Platform.Backend;

namespace Fernwick.Server;

// Fees the servers charge for services of their own (the gun show's entry): no client call names the amount.
public sealed partial class EconomyServer
{
    /// <summary>
    /// Debits <paramref name="amount"/> of a balance from the account's wallet once for <paramref name="feeKey"/>:
    /// the same key again takes nothing and answers <see cref="ServerFeeOutcome.AlreadyCharged"/>. The debit is
    /// written to the grant ledger and as a claim in the same transaction as the wallet, so a wallet rebuilt from
    /// the ledger still counts it.
    /// </summary>
    public ServerFeeOutcome ChargeFee(LocalDocumentStore admin, string uid, string balance, long amount, string feeKey, string function)
    {
        ArgumentNullException.ThrowIfNull(admin);
        if (string.IsNullOrEmpty(uid) || string.IsNullOrEmpty(feeKey) || amount < 1 || !Balances.Contains(balance)) return ServerFeeOutcome.Refused;
        return admin.RunTransaction(tx =>
        {
            var claimKey = "fee:" + feeKey;
            if (tx.Get(ClaimPath(uid, claimKey)) != null) return ServerFeeOutcome.AlreadyCharged;
            var wallet = ReadWallet(tx, uid) ?? NewWallet();
            var after = (AsLong(wallet.GetValueOrDefault(balance)) ?? 0) - amount;
            if (after < 0) return ServerFeeOutcome.InsufficientFunds;
            wallet[balance] = after;
            Stamp(wallet, WalletSource);
            tx.Set(WalletPath(uid), wallet);
            var delta = DeltaOf(balance, -amount);
            WriteClaim(tx, uid, claimKey, function, claimKey, delta);
            tx.Set(LedgerPath(uid, claimKey), new Dictionary<string, object?>
            {
                ["clientActionId"] = claimKey,
                ["function"] = function,
                ["arguments"] = "",
                ["applied"] = delta.ToDictionary(kv => kv.Key, kv => (object?)kv.Value),
                ["appliedAt"] = FieldValue.ServerTimestamp,
            });
            return ServerFeeOutcome.Charged;
        });
    }

    /// <summary>
    /// Credits <paramref name="amount"/> of a balance to the account's wallet once for <paramref name="awardKey"/>
    /// (a service's own award, such as the gun show's): the same key again pays nothing and answers
    /// <see cref="ServerFeeOutcome.AlreadyCharged"/>. Booked in the ledger and as a claim with the wallet.
    /// </summary>
    public ServerFeeOutcome PayAward(LocalDocumentStore admin, string uid, string balance, long amount, string awardKey, string function)
    {
        ArgumentNullException.ThrowIfNull(admin);
        if (string.IsNullOrEmpty(uid) || string.IsNullOrEmpty(awardKey) || amount < 1 || !Balances.Contains(balance)) return ServerFeeOutcome.Refused;
        return admin.RunTransaction(tx =>
        {
            var claimKey = "award:" + awardKey;
            if (tx.Get(ClaimPath(uid, claimKey)) != null) return ServerFeeOutcome.AlreadyCharged;
            var wallet = ReadWallet(tx, uid) ?? NewWallet();
            wallet[balance] = (AsLong(wallet.GetValueOrDefault(balance)) ?? 0) + amount;
            Stamp(wallet, WalletSource);
            tx.Set(WalletPath(uid), wallet);
            var delta = DeltaOf(balance, amount);
            WriteClaim(tx, uid, claimKey, function, claimKey, delta);
            tx.Set(LedgerPath(uid, claimKey), new Dictionary<string, object?>
            {
                ["clientActionId"] = claimKey,
                ["function"] = function,
                ["arguments"] = "",
                ["applied"] = delta.ToDictionary(kv => kv.Key, kv => (object?)kv.Value),
                ["appliedAt"] = FieldValue.ServerTimestamp,
            });
            return ServerFeeOutcome.Charged;
        });
    }
}
