namespace Fernwick.Game.Foundation;

/// <summary>The player's farms as the boot routine needs them; the farms code installs it.</summary>
public interface IBootFarms
{
    /// <summary>Whether the profile's selected farm exists: the first launch is done, and the game opens on the menu.</summary>
    bool HasSelectedFarm();

    /// <summary>Seeds a farm and a land for an automated run on an empty profile; a present farm is kept.</summary>
    void EnsureTestLabStarterSave();
}
