/*
 * Holds wire-form lands; LandMetaDataRecord.ToLandMetaData converts them for the game.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LandsGetResult : KorvaneResultCommon
{
    public List<LandMetaDataRecord>? Lands;
    public int Count;
}
