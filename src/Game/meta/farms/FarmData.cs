using System.Numerics;
using System.Text.Json.Serialization;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// One farm the player owns. The fields stand in the order the stored and shared JSON writes them: farmName,
/// dataGuid, shareCode, buildingId, biomeId, propsData, vehiclePos, vehicleRot, shared.
/// </summary>
[Serializable]
public class FarmData
{
    /// <summary>The name in the farm list; empty until the player renames the farm.</summary>
    public string farmName = "";

    /// <summary>The farm's id in the profile (the server's farm guid for a farm bought through it).</summary>
    public string dataGuid = "";

    /// <summary>The code a visitor types; it is what lets anyone fetch the shared farm, so it is never logged.</summary>
    public string shareCode = "";

    public int buildingId;
    public int biomeId;

    /// <summary>The placed props and mounts, in the order the spawner collected them.</summary>
    public List<FarmPlacedPropData> propsData = new();

    /// <summary>Where the vehicle is parked; exactly zero means the building's own vehicle spot.</summary>
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 vehiclePos;

    /// <summary>The parked vehicle's yaw in degrees.</summary>
    public float vehicleRot;

    /// <summary>Set once the player asked for the share code: every later save also publishes the farm.</summary>
    public bool shared;

    /// <summary>A record read from text: the fields the text does not name keep these values.</summary>
    [JsonConstructor]
    public FarmData()
    {
    }

    /// <summary>A new farm: the biome comes first, then the building; a fresh id and share code.</summary>
    public FarmData(int _biomeId, int _buildingId)
    {
        biomeId = _biomeId;
        buildingId = _buildingId;
        dataGuid = Tools.GenerateGuid(10, false);
        shareCode = ReadableGuidGenerator.Generate();
    }
}
