namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>How many of each owned thing the profile held when a snapshot or backup was made.</summary>
[Serializable]
public sealed class FirebaseSaveInventoryCounts
{
    public int weapons;
    public int farms;
    public int lands;
    public int trophies;
    public int taxidermies;
    public int vehicles;
    public int farmPropsOwned;
    public int ammoTypes;
}
