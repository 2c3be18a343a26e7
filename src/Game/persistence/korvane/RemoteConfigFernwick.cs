namespace Fernwick.Game.Persistence.Korvane;

public class RemoteConfigFernwick
{
    public DateTime? LimitedEditionWeaponsDateUpdated;
    public DateTime? GameOpenedNewsDateUpdated;
    public bool EnableWatchAdForFreeGold;
}
