/*
 * Adds nothing to the common result; only the shared fields apply.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LandCustomDataSaveResult : KorvaneResultCommon
{
}
