namespace Fernwick.Game.Foundation;

/// <summary>
/// A hunting land: name, owner, guid, seed, biome, rating, privacy and creation time. Hunts, career levels, the
/// land browser, rooms and the city all carry it, so it lives with the shared types.
/// </summary>
[Serializable]
public class LandMetaData
{
    public string landGuid = "";
    public string landName = "";
    public string ownerName = "";
    public bool isPrivate;
    public int seed;
    public int biomeId;
    public float rating;
    public long creationTimeTicks;
    public int playersPresent;

    public LandMetaData()
    {
    }

    public LandMetaData(int biomeId, string name, int seed)
    {
        this.biomeId = biomeId;
        landName = name ?? "";
        this.seed = seed;
        isPrivate = true;
        landGuid = Guid.NewGuid().ToString("N");
        var now = GlobalTime.GetCurrentDateTime();
        creationTimeTicks = (now.Ticks > 0 ? now : DateTime.Now).Ticks;
        ownerName = SaveManager.PlayerName;
    }
}
