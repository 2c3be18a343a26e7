using Fernwick.Game.Backend;

namespace Fernwick.Game.Economy.Shops;

/// <summary>The shops' answer to an accepted grant: its inventory changes by kind, through <see cref="ShopPurchaseApplier"/>.</summary>
public sealed class ShopGrantInventory : IGrantInventoryApplier
{
    public static readonly ShopGrantInventory Shared = new();

    public void Apply(FirebaseGrantResult result) => ShopPurchaseApplier.Apply(result);
}
