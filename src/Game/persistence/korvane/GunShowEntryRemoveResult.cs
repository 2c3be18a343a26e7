/*
 * Answers an entry's removal with just what KorvaneResultCommon holds.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GunShowEntryRemoveResult : KorvaneResultCommon
{
}
