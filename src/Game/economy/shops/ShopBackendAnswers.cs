using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// The shops' answers to the backend below them: an accepted grant's inventory changes by kind (through
/// <see cref="ShopPurchaseApplier"/>).
/// </summary>
public sealed class ShopBackendAnswers(InventoryDeltaAppliers appliers) : IGrantInventoryApplier
{
    public void Apply(FirebaseGrantResult result) => ShopPurchaseApplier.Apply(result, appliers);
}
