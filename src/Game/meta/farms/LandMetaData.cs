namespace Fernwick.Game.Meta.Farms;

/// <summary>The record of one hunting land: who owns it, its name, and the biome and seed it is generated from.</summary>
[Serializable]
public class LandMetaData
{
    public string landName = "";
    public string ownerName = "";
    public string landGuid = "";
    public int seed;
    public int biomeId;
}

/// <summary>The player-made content of a land: the craft items placed on it.</summary>
[Serializable]
public class LandCustomData
{
    public List<CraftItemData> craftItemDatas = new();
}

[Serializable]
public class CraftItemData
{
    public string infoGuid = "";
    public string instanceGuid = "";
    public Vec3 p = new();
    public Quat r = new();

    [Serializable]
    public class Vec3 { public float x, y, z; }

    [Serializable]
    public class Quat { public float x, y, z, w = 1; }
}
