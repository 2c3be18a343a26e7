namespace Fernwick.Game.Persistence.Korvane;

public class StagedGunRemoveRequest : KorvaneRequestCommon
{
    public int StagedGunId;
}
