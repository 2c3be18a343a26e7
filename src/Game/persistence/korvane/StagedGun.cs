namespace Fernwick.Game.Persistence.Korvane;

public class StagedGun
{
    public int StagedGunId;
    public string? GunData;
}
