namespace Fernwick.Game.Persistence.Korvane;

public class StagedGunSaveResult : KorvaneResultCommon
{
}
