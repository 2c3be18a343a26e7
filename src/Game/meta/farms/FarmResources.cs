using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// The farm catalogue: buildings (index = a farm's buildingId), biomes (index = its biomeId), the prop tabs and the
/// layers farm props put their colliders on while carried and once placed.
/// </summary>
public class FarmResources
{
    public FarmBuildingInfo[] farmBuildingInfos = Array.Empty<FarmBuildingInfo>();
    public FarmBiomeInfo[] farmEnvironmentInfos = Array.Empty<FarmBiomeInfo>();
    public FarmPropInfoGroup[] propGroups = Array.Empty<FarmPropInfoGroup>();
    public int propCollidersEditedLayer = FarmLayers.FarmPropEdited;
    public int propCollidersNormalLayer = FarmLayers.FarmProp;

    /// <summary>The entry with exactly that guid, in tab and entry order; none when no entry has it.</summary>
    public FarmPropInfo? GetPropInfo(string? guid)
    {
        if (string.IsNullOrEmpty(guid)) return null;
        foreach (var group in propGroups)
        {
            if (group?.infos == null) continue;
            foreach (var info in group.infos)
                if (info != null && info.guid == guid) return info;
        }
        return null;
    }

    /// <summary>The authoring command the developer inspector offers on the catalogue.</summary>
    public IReadOnlyList<(string Label, Action Run)> DeveloperOperations => new (string, Action)[] { ("Assign prop guids", AssignPropGuids) };

    /// <summary>Gives every entry without a guid a new 8-character one that no other entry has.</summary>
    public void AssignPropGuids()
    {
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var group in propGroups)
            foreach (var info in group?.infos ?? Array.Empty<FarmPropInfo>())
                if (info != null && !string.IsNullOrEmpty(info.guid)) taken.Add(info.guid);
        foreach (var group in propGroups)
            foreach (var info in group?.infos ?? Array.Empty<FarmPropInfo>())
            {
                if (info == null || !string.IsNullOrEmpty(info.guid)) continue;
                string code;
                do code = Tools.GenerateGuid(8, false);
                while (!taken.Add(code));
                info.guid = code;
            }
    }

    /// <summary>Whether a building and a biome id both index the tables (a farm fetched by code may not).</summary>
    public bool HasBuildingAndBiome(int buildingId, int biomeId) =>
        buildingId >= 0 && buildingId < farmBuildingInfos.Length && biomeId >= 0 && biomeId < farmEnvironmentInfos.Length;

    /// <summary>The game's catalogue, made once per game.</summary>
    public static FarmResources Get() => GameServices.Current.Get<FarmCatalogHolder>().Resources;
}
