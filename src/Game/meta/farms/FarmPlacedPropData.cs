using System.Numerics;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// One prop or taxidermy mount placed on a farm; keys in the order infoGuid, pos, rot, isTaxidermy, taxidermyData.
/// A prop that is no mount still carries a mount record with an empty species file name. The mount record is kept as
/// the JSON object of the hunt's mount record (the farm's records stand below the hunt's types).
/// </summary>
[Serializable]
public class FarmPlacedPropData
{
    /// <summary>The catalogue entry's guid; empty for a mount.</summary>
    public string infoGuid = "";

    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 pos;
    [JsonConverter(typeof(QuaternionJsonConverter))] public Quaternion rot = Quaternion.Identity;
    public bool isTaxidermy;
    public JsonObject taxidermyData = EmptyMount();

    [JsonConstructor]
    public FarmPlacedPropData()
    {
    }

    /// <summary>The record of a prop standing in the scene: its catalogue guid (none for a mount), its mount record and its place.</summary>
    public FarmPlacedPropData(string? infoGuid, JsonObject? mount, Vector3 pos, Quaternion rot)
    {
        this.infoGuid = infoGuid ?? "";
        if (mount != null && !string.IsNullOrEmpty(Species(mount))) taxidermyData = mount;
        isTaxidermy = !string.IsNullOrEmpty(MountSpecies);
        this.pos = pos;
        this.rot = rot;
    }

    /// <summary>The mount's species file name; empty for a prop that is no mount.</summary>
    [JsonIgnore] public string MountSpecies => Species(taxidermyData);

    /// <summary>The mount's guid; empty without one.</summary>
    [JsonIgnore] public string MountGuid => taxidermyData?["guid"] is JsonValue v && v.TryGetValue<string>(out var g) ? g : "";

    /// <summary>The mount's stand type number (0 standing, 1 on a wall).</summary>
    [JsonIgnore] public int MountType => taxidermyData?["type"] is JsonValue v && v.TryGetValue<int>(out var t) ? t : 0;

    private static string Species(JsonObject? mount) =>
        mount?["animalInfoFileName"] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";

    /// <summary>The mount record's fields at their defaults.</summary>
    public static JsonObject EmptyMount() => new()
    {
        ["animalInfoFileName"] = "", ["type"] = 0, ["config"] = new JsonObject(), ["guid"] = "", ["isPlaced"] = false, ["hardcoreMode"] = false, ["nodeInfos"] = new JsonArray(),
    };
}
