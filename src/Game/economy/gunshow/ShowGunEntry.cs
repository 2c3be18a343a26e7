namespace Fernwick.Game.Economy.GunShow;

/// <summary>One of the player's own gun show entries: the backend's entry id, the entered gun and when (UTC, round-trip text).</summary>
[Serializable]
public class ShowGunEntry
{
    public string entryGuid = "";
    public string weaponId = "";
    public string dateTime = "";
}
