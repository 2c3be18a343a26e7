namespace Fernwick.Game.Menu.Shell.Startup;

/// <summary>The gun-show part of the in-house backend's game settings; the times are time-span texts.</summary>
public sealed class RemoteConfigGunShow
{
    public bool Enabled;
    public bool RequireFacebook;
    public int MaxEntries;
    public bool GunShowFull;
    public int GunShowStageId;
    public int EntryFee;
    public string EntryTimeLeft = "";
    public string VotingTimeLeft = "";
}
