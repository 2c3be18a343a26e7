using Fernwick.Platform.Store;
using Fernwick.Platform.Tests.Backend;

namespace Fernwick.Platform.Tests.Store;

public class SandboxStoreTests
{
    /// <summary>
    /// The purchase goes on from the buyer's answer on the answering thread and is done when the answer returns: a
    /// worker thread, which a machine busy with other work may take seconds to give, never stands in between.
    /// </summary>
    [Theory]
    [InlineData(true, StorePurchaseStatus.Completed)]
    [InlineData(false, StorePurchaseStatus.Cancelled)]
    public void The_buyers_answer_completes_the_purchase_before_it_returns(bool buys, StorePurchaseStatus expected)
    {
        using var fx = new BackendFixture();
        fx.Backend.RegisterFunction(SandboxStore.CheckoutFunction, (_, _) =>
            new Dictionary<string, object?> { ["success"] = true, ["transactionId"] = "t-1", ["receipt"] = "signed" });
        var store = new SandboxStore(() => fx.Backend.GetFunctions(fx.Backend.FunctionsRegion));
        var answer = new TaskCompletionSource<bool>();
        var purchase = store.PurchaseAsync(new StoreOrder("gold_100", "100 gold", "$0.99"), _ => answer.Task);
        Assert.False(purchase.IsCompleted);
        answer.SetResult(buys);
        Assert.True(purchase.IsCompletedSuccessfully, "the purchase is done when the answer returns: " + purchase.Status);
        Assert.Equal(expected, BackendFixture.Await(purchase).Status);
    }
}
