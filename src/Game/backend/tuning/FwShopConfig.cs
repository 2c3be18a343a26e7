/*
 * Holds the shop's weapon sort mode, a plain string, and a badge switch.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwShopConfig
{
    public string weaponSort = "family_then_price";
    public bool featureUltimateBadge = true;
}
