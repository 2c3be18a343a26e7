namespace Fernwick.Game.Persistence.Korvane;

public class RemoteConfigGunShow
{
    public bool Enabled;
    public bool RequireFacebook;
    public int MaxEntries;
    public bool GunShowFull;
    public int GunShowStageId;
    public int EntryFee;
    public string? EntryTimeLeft;
    public string? VotingTimeLeft;
}
