/*
 * Reports an award claim's outcome; place and both awards are 0 until set.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GunShowAwardClaimResult : KorvaneResultCommon
{
    public bool isWinner;
    public int Place;
    public int GoldAward;
    public int MoneyAward;
}
