namespace Fernwick.Game.Weapons;

/// <summary>The mod variants and materials bought for one mod group.</summary>
public sealed class WeaponPurchasedModData
{
    public int modGroupId;
    public List<int> purchasedVariants = new();
    public List<int> purchasedMaterials = new();
}
