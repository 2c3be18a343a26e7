namespace Fernwick.Game.Persistence.Korvane;

public class StagedGunRemoveResult : KorvaneResultCommon
{
}
