/*
 * Shop rules; with categories null, IsShopCategoryServerOwned falls back to the purchase switch,
 * except for "weapon_upgrades".
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwAuthorityShopConfig
{
    public bool requireOnline = true;
    public FwAuthorityShopCategoryConfig? categories = new();
}
