using Fernwick.Platform.Backend;

namespace Fernwick.Server;

// Fees the servers charge for services of their own (the gun show's entry): no client call names the amount.
internal sealed class EconomyFees
{
    internal readonly EconomyServer economy;

    public EconomyFees(EconomyServer economy) => this.economy = economy;

    /// <summary>
    /// Debits <paramref name="amount"/> of a balance from the account's wallet once for <paramref name="feeKey"/>:
    /// the same key again takes nothing and answers <see cref="ServerFeeOutcome.AlreadyCharged"/>. The debit is
    /// written to the grant ledger and as a claim in the same transaction as the wallet, so a wallet rebuilt from
    /// the ledger still counts it.
    /// </summary>
    public ServerFeeOutcome ChargeFee(LocalDocumentStore admin, string uid, string balance, long amount, string feeKey, string function)
    {
        ArgumentNullException.ThrowIfNull(admin);
        if (string.IsNullOrEmpty(uid) || string.IsNullOrEmpty(feeKey) || amount < 1 || !EconomyServer.Balances.Contains(balance)) return ServerFeeOutcome.Refused;
        return admin.RunTransaction(tx =>
        {
            var claimKey = "fee:" + feeKey;
            if (tx.Get(EconomyServer.ClaimPath(uid, claimKey)) != null) return ServerFeeOutcome.AlreadyCharged;
            var wallet = economy.ReadWallet(tx, uid) ?? EconomyGrants.NewWallet();
            var after = (EconomyServer.AsLong(wallet.GetValueOrDefault(balance)) ?? 0) - amount;
            if (after < 0) return ServerFeeOutcome.InsufficientFunds;
            wallet[balance] = after;
            EconomyServer.Stamp(wallet, EconomyServer.WalletSource);
            tx.Set(EconomyServer.WalletPath(uid), wallet);
            var delta = EconomyGrants.DeltaOf(balance, -amount);
            EconomyServer.WriteClaim(tx, uid, claimKey, function, claimKey, delta);
            tx.Set(EconomyServer.LedgerPath(uid, claimKey), new Dictionary<string, object?>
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
        if (string.IsNullOrEmpty(uid) || string.IsNullOrEmpty(awardKey) || amount < 1 || !EconomyServer.Balances.Contains(balance)) return ServerFeeOutcome.Refused;
        return admin.RunTransaction(tx =>
        {
            var claimKey = "award:" + awardKey;
            if (tx.Get(EconomyServer.ClaimPath(uid, claimKey)) != null) return ServerFeeOutcome.AlreadyCharged;
            var wallet = economy.ReadWallet(tx, uid) ?? EconomyGrants.NewWallet();
            wallet[balance] = (EconomyServer.AsLong(wallet.GetValueOrDefault(balance)) ?? 0) + amount;
            EconomyServer.Stamp(wallet, EconomyServer.WalletSource);
            tx.Set(EconomyServer.WalletPath(uid), wallet);
            var delta = EconomyGrants.DeltaOf(balance, amount);
            EconomyServer.WriteClaim(tx, uid, claimKey, function, claimKey, delta);
            tx.Set(EconomyServer.LedgerPath(uid, claimKey), new Dictionary<string, object?>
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
