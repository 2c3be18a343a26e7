using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>One farm the player owns.</summary>
[Serializable]
public class FarmData
{
    public string farmName = "";
    public string dataGuid = "";
    /// <summary>The code under which a shared farm is fetched; never written to a log.</summary>
    public string shareCode = "";
    public bool shared;
    public int biomeId;
    public int buildingId;
    public List<FarmOwnedPropData> props = new();

    public FarmData()
    {
    }

    public FarmData(int biomeId, int buildingId)
    {
        this.biomeId = biomeId;
        this.buildingId = buildingId;
        dataGuid = Tools.GenerateGuid(10, false);
        shareCode = Tools.GenerateShareCode();
    }
}
