/*
 * Plain data records for farms, owned props, land metadata, land guids, player-made land content
 * and land votes. The wrappers that have Serialize write themselves as JSON through JsonUtility,
 * and their static FromSerializedString builds a new object from such text. Nothing here touches
 * storage: callers load a record, change its public lists and save the text themselves.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

[Serializable]
public class FarmOwnedPropData
{
    public string infoGuid = "";
    public int quantity;
}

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

    /// <summary>
    /// Both parameters are ints, so swapped arguments still compile: new FarmData(2, 5) means biome
    /// 2 and building 5.
    /// </summary>
    public FarmData(int biomeId, int buildingId)
    {
        this.biomeId = biomeId;
        this.buildingId = buildingId;
        dataGuid = Tools.GenerateGuid(10, false);
        shareCode = Tools.GenerateShareCode();
    }
}

[Serializable]
public class FarmsData
{
    public List<FarmData> purchasedFarms = new();

    public string Serialize() => JsonUtility.ToJson(this);

    /// <summary>
    /// Gives null when the text cannot be parsed, so callers must check before reaching for the
    /// list.
    /// </summary>
    public static FarmsData? FromSerializedString(string? text) => JsonUtility.TryFromJson<FarmsData>(text, out var v) ? v : null;
}

[Serializable]
public class FarmOwnedPropsList
{
    public List<FarmOwnedPropData> datas = new();

    public string Serialize() => JsonUtility.ToJson(this);

    public static FarmOwnedPropsList? FromSerializedString(string? text) => JsonUtility.TryFromJson<FarmOwnedPropsList>(text, out var v) ? v : null;
}

[Serializable]
public class LandMetaDatasList
{
    public List<LandMetaData> metaDatas = new();

    public string Serialize() => JsonUtility.ToJson(this);

    public static LandMetaDatasList? FromSerializedString(string? text) => JsonUtility.TryFromJson<LandMetaDatasList>(text, out var v) ? v : null;
}

[Serializable]
public class LandGuidList
{
    public List<string> guidList = new();

    /// <summary>
    /// Keeps a guid at most once: adding "a" twice leaves one entry, so a single Remove clears it.
    /// </summary>
    public void Add(string guid)
    {
        if (!guidList.Contains(guid)) guidList.Add(guid);
    }

    public void Remove(string guid) => guidList.Remove(guid);

    public string Serialize() => JsonUtility.ToJson(this);

    public static LandGuidList? FromSerializedString(string? text) => JsonUtility.TryFromJson<LandGuidList>(text, out var v) ? v : null;
}

[Serializable]
public class CraftItemData
{
    public string infoGuid = "";
    public string transform = "";
}

/// <summary>The player-made content of one land.</summary>
[Serializable]
public class LandCustomData
{
    public List<CraftItemData> craftItemDatas = new();
}

/// <summary>
/// A struct, so an element read from a list is a copy; a changed vote must be assigned back.
/// </summary>
[Serializable]
public struct VotedLandInfo
{
    public string guid;
    public bool upvote;
}

[Serializable]
public class VotedLandsListClass
{
    public List<VotedLandInfo> votedLandInfos = new();

    /// <summary>
    /// True for a vote in either direction, since upvote is not looked at.
    /// </summary>
    public bool HasLandInfo(string guid) => votedLandInfos.Any(v => v.guid == guid);
}
