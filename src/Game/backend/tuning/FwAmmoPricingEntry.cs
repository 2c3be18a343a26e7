/*
 * Holds money and gold prices for one caliber and tier.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwAmmoPricingEntry
{
    public string? caliber;
    public string? tier;
    public int money;
    public int gold;
}
