using System.Text.Json.Nodes;
using Fernwick.Game.Meta.Farms;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Trophies;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>A placed mount's record as the farm record keeps it (its JSON object) and back.</summary>
public static class FarmMounts
{
    public static JsonObject Write(AnimalTaxidermyData mount) =>
        JsonNode.Parse(JsonUtility.ToJson(mount))?.AsObject() ?? new JsonObject();

    /// <summary>The mount record of a placed entry; none for an entry that is no mount or whose record cannot be read.</summary>
    public static AnimalTaxidermyData? Read(FarmPlacedPropData? entry)
    {
        if (entry?.taxidermyData == null || string.IsNullOrEmpty(entry.MountSpecies)) return null;
        return JsonUtility.TryFromJson<AnimalTaxidermyData>(entry.taxidermyData.ToJsonString(), out var mount) ? mount : null;
    }
}
