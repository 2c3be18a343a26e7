/*
 * Answers a farm save with just what KorvaneResultCommon holds.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class FarmSaveResult : KorvaneResultCommon
{
}
