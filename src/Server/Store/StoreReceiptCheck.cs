using System.Security.Cryptography;
using System.Text;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Server.Store;

/// <summary>
/// What every grant of a store product checks before it pays: the request carries a receipt the store signed, for
/// the product asked and the product this grant sells, bought by the caller's own account, and never delivered
/// before (by any grant, to any account). Each transaction is delivered once: its redemption is written in the same
/// transaction as the grant.
/// </summary>
public static class StoreReceiptCheck
{
    public const string ReceiptField = StoreReceiptFields.ReceiptField;

    /// <summary>
    /// Where the server records that a store transaction was delivered: under the SHA-256 of its id in lower-case
    /// hex, the name the economy gives every document keyed by a client's text, which stored redemptions keep.
    /// </summary>
    public static string RedemptionPath(string transactionId) =>
        $"storeRedemptions/{Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(transactionId)))}";

    /// <summary>The refusal's reason and plain message; none when the receipt pays.</summary>
    public sealed record Refusal(string Reason, string Message);

    /// <summary>
    /// The receipt of the request when it may pay for <paramref name="product"/> to the caller; otherwise none and
    /// the refusal. <paramref name="sells"/> says whether this grant sells the product at all.
    /// </summary>
    public static StoreReceipt? Check(CallableContext ctx, string product, string? receiptText, string? transactionId, Func<string, bool> sells, out Refusal? refusal)
    {
        var uid = ctx.RequireUid();
        refusal = null;
        if (product.Length == 0) { refusal = new("payload_missing", "productId is required"); return null; }
        if (!sells(product)) { refusal = new("unknown_product", $"'{product}' is not sold through this grant"); return null; }
        StoreReceipt? receipt;
        string reason;
        using (var key = StoreReceipt.OpenKey(ctx.Backend)) receipt = StoreReceipt.Read(key, receiptText, out reason);
        if (receipt == null)
        {
            refusal = new(reason, reason switch
            {
                "receipt_required" => "the purchase needs the store's receipt",
                "receipt_signature_invalid" => "the receipt's signature is not the store's",
                _ => "the receipt is not one the store issued",
            });
            return null;
        }
        if (receipt.ProductId != product) { refusal = new("receipt_product_mismatch", "the receipt is for another product"); return null; }
        if (!string.IsNullOrEmpty(transactionId) && transactionId != receipt.TransactionId)
        {
            refusal = new("receipt_transaction_mismatch", "the receipt is for another transaction");
            return null;
        }
        if (receipt.Uid != uid) { refusal = new("receipt_other_account", "the receipt belongs to another account"); return null; }
        if (ctx.Admin.Get(RedemptionPath(receipt.TransactionId)) != null) { refusal = AlreadyRedeemed; return null; }
        return receipt;
    }

    public static readonly Refusal AlreadyRedeemed = new("receipt_already_redeemed", "this purchase was already delivered");

    public static bool IsRedeemed(AdminTransaction tx, StoreReceipt receipt) => tx.Get(RedemptionPath(receipt.TransactionId)) != null;

    /// <summary>Records the delivery (inside the grant's transaction).</summary>
    public static void Redeem(AdminTransaction tx, StoreReceipt receipt, string function) =>
        tx.Set(RedemptionPath(receipt.TransactionId), new Dictionary<string, object?>
        {
            ["uid"] = receipt.Uid,
            ["productId"] = receipt.ProductId,
            ["function"] = function,
            ["redeemedAt"] = FieldValue.ServerTimestamp,
        });
}
