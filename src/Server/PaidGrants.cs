using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;
using Fernwick.Server.Store;

namespace Fernwick.Server;

/// <summary>The grants a store purchase pays for: the store's receipt checked, then the economy's grant decided.</summary>
public static class PaidGrants
{
    /// <summary>
    /// Checks the request's receipt for a product this grant sells, then grants what <paramref name="decide"/>
    /// gives, recording the store transaction as delivered in the same write. Refusals come back as grant answers.
    /// </summary>
    public static object? Grant(EconomyServer economy, CallableContext ctx, Dictionary<string, object?> p, string product, Func<string, bool> sells,
        Func<AdminTransaction, string, StoreReceipt, ServerGrantDecision> decide)
    {
        var purchase = StoreReceiptClaim.FromRequest(p);
        var receipt = StoreReceiptCheck.Check(ctx, product, purchase.Receipt ?? "", purchase.TransactionId, sells, out var refusal);
        if (receipt == null) return EconomyServer.RefusalAnswer(refusal!.Reason, refusal.Message);
        return economy.GrantDecided(ctx, p, "iap:" + receipt.TransactionId, (tx, uid, _) =>
        {
            if (StoreReceiptCheck.IsRedeemed(tx, receipt)) return ServerGrantDecision.Refuse(StoreReceiptCheck.AlreadyRedeemed.Reason, StoreReceiptCheck.AlreadyRedeemed.Message);
            var d = decide(tx, uid, receipt);
            if (d.RefusalReason != null) return d;
            return new ServerGrantDecision
            {
                Delta = d.Delta, ClaimKey = d.ClaimKey, Message = d.Message, Items = d.Items,
                Commit = t =>
                {
                    d.Commit?.Invoke(t);
                    StoreReceiptCheck.Redeem(t, receipt, ctx.FunctionName);
                },
            };
        });
    }
}
