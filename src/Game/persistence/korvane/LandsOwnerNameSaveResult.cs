/*
 * Adds nothing to the common result, so no per-land outcome appears.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LandsOwnerNameSaveResult : KorvaneResultCommon
{
}
