/*
 * Tells how a purchase ended; StorePurchase carries it as its status.
 */
namespace Fernwick.Platform.Store;

public enum StorePurchaseStatus
{
    Completed = 0,
    Cancelled = 1,
    Failed = 2,
}
