namespace Fernwick.Game.Persistence.Korvane;

/// <summary>The legacy cloud save's restore, started by an explicit sign-in that asks for the player's cloud data.</summary>
public interface ILegacyCloudRestore
{
    void DownloadCloudDataAws();
}
