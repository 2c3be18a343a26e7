/*
 * Returns the gun show winner, or null when none was set.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GunShowWinnerGetResult : KorvaneResultCommon
{
    public GunShowWinner? GunShowWinner;
}
