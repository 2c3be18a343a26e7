namespace VNT.SDK.Economy.Inventory;

/// <summary>What the drain does with a head once its sending has ended.</summary>
public enum InventoryDrainAction
{
    RemoveAndContinue = 0,
    DiscardAndContinue = 1,
    RetryAndStop = 2,
}
