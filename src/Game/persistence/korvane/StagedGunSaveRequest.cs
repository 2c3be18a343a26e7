namespace Fernwick.Game.Persistence.Korvane;

public class StagedGunSaveRequest : KorvaneRequestCommon
{
    public StagedGun? Gun;
}
