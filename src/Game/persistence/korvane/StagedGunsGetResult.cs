namespace Fernwick.Game.Persistence.Korvane;

public class StagedGunsGetResult : KorvaneResultCommon
{
    public int Total;
    public List<StagedGun>? StagedGuns;
}
