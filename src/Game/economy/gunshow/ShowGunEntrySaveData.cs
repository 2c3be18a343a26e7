namespace Fernwick.Game.Economy.GunShow;

/// <summary>The player's own gun show entries as the profile keeps them, newest first.</summary>
[Serializable]
public sealed class ShowGunEntrySaveData
{
    public List<ShowGunEntry> myEntries = new();
}
