/*
 * Switches for the grant kinds; daily login and battle pass tiers start off, the others on.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwAuthorityGrantsConfig
{
    public bool grantHuntSessionRewards = true;
    public bool grantMissionReward = true;
    public bool grantCareerSeasonReward = true;
    public bool grantCrateOpen = true;
    public bool grantDailyLogin;
    public bool grantBattlePassTier;
    public bool grantPerkPoint = true;
    public bool grantEconomyCredit = true;
    public bool grantEconomyDebit = true;
    public bool sellInventoryItem = true;
    /// <summary>
    /// FwAuthorityConfig.IsShopCategoryServerOwned tests this first: when false, no shop category
    /// counts as server-owned, whatever the category table says.
    /// </summary>
    public bool purchaseShopItem = true;
}
