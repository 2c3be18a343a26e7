/*
 * Returns the value's numeric id, zero unless it is set.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LeaderboardValueSaveResult : KorvaneResultCommon
{
    public long LeaderboardValueId;
}
