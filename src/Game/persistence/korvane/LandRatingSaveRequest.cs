/*
 * Carries a rating amount for one land, held as a decimal.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LandRatingSaveRequest : KorvaneRequestCommon
{
    public string? LandGuid;
    public string? GameGuid;
    public decimal Amount;
}
